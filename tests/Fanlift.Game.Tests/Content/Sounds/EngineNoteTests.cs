/*
 * Measures the synthesised engine loop for two things: that its energy falls where a small speaker
 * can play it, and that it stays quieter than the play music. Both tests read raw samples through
 * SoundMeasure, without rendering a mix, and fold the pitch into the sample rate.
 */
using Fanlift.Content.Sounds;
using Fanlift.Game.Tests.Content.Vehicles;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Tests.Content.Sounds;

public sealed class EngineNoteTests
{
    // The play music's volume as the start-up scene sets it.
    private const float PlayMusicVolume = 0.45f;

    [Theory]
    [InlineData(0.7f)]
    [InlineData(1.9f)]
    public void The_engine_is_a_note_a_small_speaker_still_plays_from_idle_to_the_redline(float pitch)
    {
        var clip = SynthClips.EngineLoop();
        // A 100 Hz partial in the clip is heard at 70 Hz at pitch 0.7, under the 80 Hz floor, and
        // at 190 Hz at pitch 1.9.
        var heardAt = clip.frequency * (double)pitch;
        var data = SoundMeasure.Samples(clip);

        var audible = SoundMeasure.BandShare(data, heardAt, 80, 2000);
        var aboveALaptopsCutOff = SoundMeasure.BandShare(data, heardAt, 300, 2000);

        Assert.True(audible > 0.95, $"only {audible:P0} of the engine is between 80 Hz and 2 kHz");
        Assert.True(aboveALaptopsCutOff > 0.2, $"only {aboveALaptopsCutOff:P0} of the engine is above 300 Hz");
    }

    [Fact]
    public void The_engine_at_the_redline_on_the_throttle_sits_under_the_city_music()
    {
        using var road = new VehicleRoad();
        var car = road.Car(0);
        var sound = car.GetComponent<EngineSound>()!;
        var kit = car.GetComponent<CarController>()!;
        var engine = sound.clip!;
        var music = SynthClips.PlayMusic();

        var engineLoudness = SoundMeasure.Loudness(SoundMeasure.Samples(engine), 1, engine.frequency * (double)kit.maxEnginePitch, sound.throttleVolume);
        var musicLoudness = SoundMeasure.Loudness(SoundMeasure.Samples(music), music.channels, music.frequency, PlayMusicVolume);

        // Loudness is logarithmic, so the difference stands for a ratio: the music must be 3 to 8
        // LU the louder.
        Assert.InRange(musicLoudness - engineLoudness, 3.0, 8.0);
    }
}
