using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.UI;

namespace Fanlift.Benchmarks;

/// <summary>
/// What the keyboard and pad focus costs per frame on a screen of 24 buttons under a dialog's worth of pictures:
/// finding the buttons that can take the focus, a held arrow stepping it along, and the draw list with the focus
/// ring and the hint bar. Allocated must read 0 (or "-"): a steady frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class UiNavigationBenchmarks
{
    private readonly List<UiDrawCommand> _draws = new(512);
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        Screen.SetSize(1280, 720);
        _host = new HeadlessHost();
        HeadlessHost.NewScene("Bench");
        var canvas = RectTransform.Create("Canvas", null);
        canvas.sceneObject.AddComponent<Canvas>();
        for (var i = 0; i < 24; i++)
        {
            var rt = RectTransform.Create("Button" + i, canvas.transform);
            rt.sizeDelta = new Vector2(220f, 90f);
            rt.anchoredPosition = new Vector2(((i % 6) - 2.5f) * 260f, (1.5f - (i / 6)) * 130f);
            rt.sceneObject.AddComponent<Image>();
            var label = RectTransform.Create("Label", rt.transform).sceneObject.AddComponent<Text>();
            label.text = "BUTTON";
            rt.sceneObject.AddComponent<Button>().focusCornerRadius = 45f;
        }
        NavigationHintBar.Create(Vector2.Zero);
        // Shows the focus, then holds Right so the focus keeps stepping along the rows and wrapping round.
        Input.SetKey(Key.Tab, true);
        _host.Step(3);
        Input.SetKey(Key.Tab, false);
        _host.Step();
        Input.SetKey(Key.Right, true);
        _host.Step(120);
        if (UiNavigation.Current is not { showing: true })
        {
            throw new InvalidOperationException("The focus is not showing, so the figures would measure something else.");
        }
    }

    [GlobalCleanup]
    public void TearDown()
    {
        Input.SetKey(Key.Right, false);
        _host.Dispose();
    }

    [Benchmark]
    public int FrameWithFocus()
    {
        _host.Step();
        _draws.Clear();
        UiSystem.Current!.CollectDraws(_draws, Screen.width, Screen.height);
        return _draws.Count;
    }
}
