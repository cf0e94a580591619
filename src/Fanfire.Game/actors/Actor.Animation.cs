using Fanfire.Engine.Animation;
using Fanfire.Engine.Diagnostics;

namespace Fanfire.Game.Actors;

public partial class Actor
{
    const string NoAnimationPlayerWarning = "animationComponent is null";
    const float AttackBlendWeight = 20f;

    // Clips every actor registers on activation, after its own three.
    static readonly string[] SharedClipPaths =
    [
        "Unit/Animation/Archer/ArcherShot",
        "Unit/Animation/Archer/Shot2",
    ];

    /// <summary>
    /// What the first activation found for each clip path of <see cref="LoadAnimation"/> (run, idle, death, then
    /// the shared ones): the state in the animation player, or none for a path without a clip. Later activations
    /// reuse it, so a revived enemy loads no resource and looks up no clip by name.
    /// </summary>
    readonly ClipSlot[] _clipSlots = new ClipSlot[3 + SharedClipPaths.Length];

    bool _warnedNoAnimationPlayer;

    struct ClipSlot
    {
        public AnimationPlayer? Player;
        public string? Path;
        public AnimationState? State;
    }

    /// <summary>Registers the actor's clips, starts the run clip and keeps the player animating off screen.</summary>
    public void LoadAnimation()
    {
        var player = animationComponent;
        if (player is null)
        {
            WarnNoAnimationPlayer();
            return;
        }
        Register(0, RunAnimationName);
        Register(1, IdleAnimationName);
        Register(2, DeadAnimationName);
        for (int i = 0; i < SharedClipPaths.Length; i++) Register(3 + i, SharedClipPaths[i]);
        PlayAnimation(RunAnimationName, false, 1f);
        player.alwaysAnimate = true;
    }

    /// <summary>Loads the clip at <paramref name="animName"/> and registers it under that path; a missing clip is skipped silently.</summary>
    public void AddAnimation(string animName)
    {
        if (animationComponent is null) return;
        var clip = World.Resources.Load<AnimationClip>(animName);
        if (clip != null) animationComponent.AddClip(clip, animName);
    }

    /// <summary>Plays a registered clip plainly at <paramref name="speed"/>; a clip already playing goes on. <paramref name="forceReset"/> has no effect.</summary>
    public void PlayAnimation(string name, bool forceReset, float speed)
    {
        var player = animationComponent;
        if (player is null)
        {
            WarnNoAnimationPlayer();
            return;
        }
        var state = StateOf(player, name);
        if (state != null) state.speed = speed;
        lastAnimation = name;
        // A cached state that is no longer the player's (its clip was replaced under the same name) is found again.
        if (state != null && !player.Play(state) && Refresh(player, name) is { } current)
        {
            current.speed = speed;
            player.Play(current);
        }
    }

    /// <summary>
    /// Starts an attack clip at <paramref name="speed"/>: a clip other than the last one started blends in; the
    /// same clip again with <paramref name="forceReset"/> rewinds every clip, so the attack starts over.
    /// </summary>
    public void PlayAnimationOnce(string name, bool forceReset, float speed)
    {
        var player = animationComponent;
        if (player is null)
        {
            WarnNoAnimationPlayer();
            return;
        }
        var state = StateOf(player, name);
        if (state != null) state.speed = speed;
        if (lastAnimation != name)
        {
            lastAnimation = name;
            player.Blend(name, AttackBlendWeight, AnimationPlayer.DefaultFadeLength);
        }
        else if (forceReset)
        {
            player.Rewind();
        }
    }

    void Register(int slot, string path)
    {
        ref var s = ref _clipSlots[slot];
        if (ReferenceEquals(s.Player, animationComponent) && string.Equals(s.Path, path, StringComparison.Ordinal)) return;
        AddAnimation(path);
        s.Player = animationComponent;
        s.Path = path;
        s.State = animationComponent?[path];
    }

    /// <summary>The state of a registered clip: from the slots when it is one of the actor's own, else by name.</summary>
    AnimationState? StateOf(AnimationPlayer player, string name)
    {
        for (int i = 0; i < _clipSlots.Length; i++)
        {
            ref var s = ref _clipSlots[i];
            if (s.State != null && ReferenceEquals(s.Player, player) && string.Equals(s.Path, name, StringComparison.Ordinal))
                return s.State;
        }
        return player[name];
    }

    AnimationState? Refresh(AnimationPlayer player, string name)
    {
        var current = player[name];
        for (int i = 0; i < _clipSlots.Length; i++)
        {
            ref var s = ref _clipSlots[i];
            if (ReferenceEquals(s.Player, player) && string.Equals(s.Path, name, StringComparison.Ordinal)) s.State = current;
        }
        return current;
    }

    /// <summary>One warning per life, not one per frame, for an actor whose template lacks its animation player.</summary>
    void WarnNoAnimationPlayer()
    {
        if (_warnedNoAnimationPlayer) return;
        _warnedNoAnimationPlayer = true;
        Log.Problem(NoAnimationPlayerWarning);
    }
}
