/*
 * Measures the time and allocations of one UI frame. Setup builds the widgets under one root and
 * then calls Frame itself as a warm-up, so one-time work is done before measuring starts. The
 * _frame counter carries on from there and drives the score, the bar and the pointer, which makes
 * the input repeatable.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fanfire.Engine.Input;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Engine.UI.Tweens;

namespace Fanfire.Benchmarks.UI;

/// <summary>
/// A HUD-like canvas ticked every frame: anchored labels, a score label renumbered each frame, tweening
/// widgets, a slider under a moving pointer. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class HudFrameBenchmarks
{
    World _world = null!;
    ScriptedInputSource _input = null!;
    UILabel _score = null!;
    UIProgressBar _bar = null!;
    UIRoot _root = null!;
    long _frame;

    [GlobalSetup]
    public void Setup()
    {
        _input = new ScriptedInputSource();
        _world = new World { Input = _input };
        var ui = _world.GetSystem<UISystem>();
        ui.SetScreenSize(1280, 720);
        _root = _world.CreateObject("UI Root").AddComponent<UIRoot>();

        // Ten columns 120 apart, rows 30 apart: label 23 sits at x = -240, y = 240, with a 0.73 s
        // tween. The differing durations keep the tweens out of step.
        for (int i = 0; i < 50; i++)
        {
            var label = Add<UILabel>($"label{i}", 120, 24, -600 + (i % 10) * 120, 300 - (i / 10) * 30);
            label.Text = $"Label {i}";
            var tween = label.SceneObject.AddComponent<TweenAlpha>();
            tween.From = 0.2f;
            tween.To = 1f;
            tween.Duration = 0.5f + i * 0.01f;
            tween.Style = UITweenStyle.PingPong;
        }
        _score = Add<UILabel>("score", 200, 32, 500, 320);
        _bar = AddBar<UIProgressBar>("bar", -300);
        var slider = AddBar<UISlider>("slider", -250);
        slider.Value = 0.5f;

        // 300 frames take in two presses (120, 240) and three releases (60, 180, 300), so
        // measuring begins with the pointer up.
        for (int i = 0; i < 300; i++) Frame();
    }

    T Add<T>(string name, int width, int height, float x, float y) where T : UIWidget, new()
    {
        var obj = _world.CreateObject(name, active: true, _root.SceneObject.Transform);
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        var w = obj.AddComponent<T>();
        w.Width = width;
        w.Height = height;
        return w;
    }

    T AddBar<T>(string name, float y) where T : UIProgressBar, new()
    {
        var back = Add<UIWidget>(name, 300, 20, 0, y);
        var fill = _world.CreateObject(name + " fill", active: true, back.SceneObject.Transform);
        // Half the 300 width to the left, matching the left pivot, so the fill starts at the
        // back's left edge; change these numbers together.
        fill.Transform.LocalPosition = new Vector3(-150, 0, 0);
        var fillWidget = fill.AddComponent<UIWidget>();
        fillWidget.Width = 300;
        fillWidget.Height = 20;
        fillWidget.Pivot = UIPivot.Left;
        var bar = back.SceneObject.AddComponent<T>();
        bar.Foreground = fillWidget;
        return bar;
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        _score.SetNumber(_frame * 55, "N0");
        _bar.Value = (_frame % 100) / 100f;
        // Sweeps x from -150 to 149 along y = -250, the slider's own row in Setup.
        var p = _root.CanvasToScreen(new Vector2(-150 + (_frame % 300), -250));
        // Held from frame 120 to 180, then free until 240, so both dragging and hovering are
        // measured.
        if (_frame % 120 == 0) _input.PointerDown(p);
        else if (_frame % 120 == 60) _input.PointerUp();
        else _input.PointerMove(p);
        _world.Tick(1f / 60f);
        // Closes the input frame only after the tick has had the chance to read it.
        _input.EndFrame();
    }
}
