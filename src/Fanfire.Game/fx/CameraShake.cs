using System.Numerics;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Fx;

/// <summary>
/// A small shake of the object it sits on (the playfield camera): each <see cref="Kick"/> jolts the local position by
/// up to <see cref="amplitude"/> units, decaying to nothing over <see cref="seconds"/> of unscaled time (a slow-down
/// must not stretch it), after which the position is put back exactly where the first kick found it.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Largest offset on each axis at the start of a shake, in world units.</summary>
    public float amplitude = 0.18f;

    /// <summary>Unscaled seconds a shake lasts.</summary>
    public float seconds = 0.25f;

    /// <summary>Share of <see cref="amplitude"/> the settings allow: 0 (off) makes kicks do nothing.</summary>
    public float intensity = 1f;

    // A shake draws nothing from the world's generator, which drives the game: it wobbles on three unrelated sines.
    Vector3 _rest;
    float _left;
    float _strength;

    public bool IsShaking => _left > 0f;

    /// <summary>Starts or renews a shake; <paramref name="strength"/> scales <see cref="amplitude"/>.</summary>
    public void Kick(float strength = 1f)
    {
        if (!(intensity > 0f) || !(strength > 0f)) return;
        if (!IsShaking) _rest = Transform.LocalPosition;
        _strength = MathF.Max(strength, IsShaking ? _strength * _left / seconds : 0f);
        _left = seconds;
    }

    /// <summary>Ends a shake at once, back at the rest position.</summary>
    public void Stop()
    {
        if (!IsShaking) return;
        _left = 0f;
        Transform.LocalPosition = _rest;
    }

    protected override void OnDeactivated()
    {
        Stop();
        base.OnDeactivated();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!IsShaking) return;
        if (_left <= World.Time.UnscaledDeltaTime)
        {
            Stop();
            return;
        }
        _left -= World.Time.UnscaledDeltaTime;
        float reach = amplitude * intensity * _strength * (_left / seconds);
        float t = seconds - _left;
        Transform.LocalPosition = _rest + reach * new Vector3(MathF.Sin(t * 97f), 0.5f * MathF.Sin(t * 71f + 1.3f), MathF.Sin(t * 83f + 2.1f));
    }

}
