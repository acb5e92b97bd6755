using BenchmarkDotNet.Attributes;
using Fanlift.Content.Sounds;
using Fanlift.Engine;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Hosting;

namespace Fanlift.Benchmarks;

/// <summary>
/// What the streamed music costs the thread that feeds the sound device: one device buffer (2048 frames, 46 ms of
/// sound) of each loop made and mixed. Allocated must read 0 (or "-"): the music is made as it plays from what the
/// stream already holds.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class MusicMixBenchmarks
{
    private readonly float[] _buffer = new float[2048 * 2];
    private HeadlessHost _host = null!;
    private AudioMix _mix = null!;

    [Params("menu", "city")]
    public string Music { get; set; } = "city";

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        HeadlessHost.NewScene("Bench");
        var so = new SceneObject("Music");
        so.SetActive(false);
        var source = so.AddComponent<AudioSource>();
        source.clip = Music == "menu" ? SynthClips.MenuMusic() : SynthClips.PlayMusic();
        source.loop = true;
        so.SetActive(true);
        _mix = new AudioMix(SynthClips.EffectRate);
        for (var i = 0; i < 50; i++)
        {
            DeviceBuffer();
        }
    }

    [GlobalCleanup]
    public void TearDown() => _host.Dispose();

    [Benchmark]
    public void DeviceBuffer() => _mix.Render(AudioSystem.Current, _buffer);
}
