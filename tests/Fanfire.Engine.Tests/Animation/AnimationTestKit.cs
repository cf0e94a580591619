using System.Numerics;
using System.Runtime.CompilerServices;
using Fanfire.Engine.Animation;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Tests.Animation;

/// <summary>Small fixtures shared by the animation tests: a recording receiver, a colour target and a rig.</summary>
internal static class AnimationTestKit
{
    public const float Frame = 1f / 60f;

    /// <summary>Folder of the JSON fixtures, found next to this source file so no copy step is needed.</summary>
    public static string FixtureResources([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", "Resources");

    public static (World World, AnimationPlayer Player, EventJournal Journal) Rig(params AnimationClip[] clips)
    {
        var world = new World();
        var obj = world.CreateObject("actor");
        var player = obj.AddComponent(new AnimationPlayer { playAutomatically = false });
        var journal = obj.AddComponent<EventJournal>();
        foreach (var clip in clips) player.AddClip(clip, clip.name);
        return (world, player, journal);
    }

    public static void Ticks(this World world, int frames, float delta = Frame)
    {
        for (int i = 0; i < frames; i++) world.Tick(delta);
    }
}

/// <summary>Receives the operations the test clips send and writes "frame:Operation(argument)" lines.</summary>
internal sealed class EventJournal : Behaviour
{
    public readonly List<string> Lines = new();
    public Action<EventJournal, string>? OnEvent;

    long FrameNumber => World.Time.FrameCount;

    void Mark(string arg) => Record("Mark", arg);
    void Ping() => Record("Ping", "");
    void Switch(string arg) => Record("Switch", arg);

    void Record(string op, string arg)
    {
        Lines.Add($"{FrameNumber}:{op}({arg})");
        OnEvent?.Invoke(this, op);
    }
}

internal sealed class ColorProbe : Component, IAnimatedColorTarget
{
    public readonly Dictionary<string, Vector4> Colors = new();

    public Vector4 GetAnimatedColor(string propertyName) =>
        Colors.TryGetValue(propertyName, out var c) ? c : Vector4.One;

    public void SetAnimatedColor(string propertyName, Vector4 color) => Colors[propertyName] = color;
}
