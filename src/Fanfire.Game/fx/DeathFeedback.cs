using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.Audio;
using Fanfire.Game.Combat;
using Fanfire.Game.Pool;

namespace Fanfire.Game.Fx;

/// <summary>
/// The answer to its actor's death: a pooled burst where it fell and a sound, and by kind more. A boss gets its own
/// bigger burst and sound, a white flash, a shake and the brief slow-down; the player (whose only hit is the fatal
/// one) gets a red flash and a hard shake. It watches the actor's dead flag once a frame rather than hooking the
/// death, so the death sequence and its callback stay as they are.
/// </summary>
public sealed class DeathFeedback : Behaviour
{
    public static readonly Color HitFlash = new(1f, 0.1f, 0.08f, 0.45f);
    public static readonly Color BossFlash = new(1f, 0.95f, 0.85f, 0.35f);

    /// <summary>Pool path of the burst; none when unset.</summary>
    public string? burstPath;
    public string? soundPath;
    public string? bossBurstPath;
    public string? bossSoundPath;

    /// <summary>Pool path of the popup with the hit points the kill gave; none when unset.</summary>
    public string? popupPath;

    /// <summary>Scale on the effect volume.</summary>
    public float volume = 0.7f;

    /// <summary>This is the player: its death is the hit that ends the game.</summary>
    public bool isPlayer;

    Actor? _actor;
    bool _answered;

    protected override void OnActivated()
    {
        base.OnActivated();
        _actor ??= GetComponent<Actor>();
        _answered = false;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_answered || _actor is null || !_actor.isDead) return;
        _answered = true;
        Answer(_actor);
    }

    void Answer(Actor actor)
    {
        bool boss = actor is AIActor { isBoss: true };
        Burst(boss ? bossBurstPath ?? burstPath : burstPath, actor);
        Popup(actor);
        SystemSFX.GetInstance().Play(boss ? bossSoundPath ?? soundPath : soundPath, volume);
        if (isPlayer)
        {
            World.Services.Get<ScreenFlash>()?.Flash(HitFlash);
            World.Services.Get<CameraShake>()?.Kick(1.4f);
        }
        else if (boss)
        {
            World.Services.Get<ScreenFlash>()?.Flash(BossFlash);
            World.Services.Get<CameraShake>()?.Kick(1f);
            SlowMotion.Of(World).Play(clockHeld: BombRuns());
        }
    }

    void Burst(string? path, Actor actor)
    {
        if (string.IsNullOrEmpty(path)) return;
        var burst = PoolingManager.GetInstance().GetObject(path);
        if (burst is null) return;
        SceneRoot.Place(burst, actor.Transform.Position);
        burst.SetActive(true);
    }

    // The kill's worth is the play time the game gives for it; a finished game gives nothing, so shows nothing.
    void Popup(Actor actor)
    {
        if (string.IsNullOrEmpty(popupPath) || World.Services.Get<GameFlow.MainGame>() is not { inGame: true }) return;
        var popup = PoolingManager.GetInstance().GetObject(popupPath);
        if (popup?.GetComponent<ScorePopup>() is not { } writer) return;
        if (!writer.Show(actor.VIT / 10f))
        {
            PoolingManager.GetInstance().GiveBack(popup);
            return;
        }
        SceneRoot.Place(popup, actor.Transform.Position);
        popup.SetActive(true);
    }

    // The bomb's slow time is far slower than a boss's slow-down and restores the clock itself.
    bool BombRuns() => World.Services.Get<GameFlow.MainGame>()?.player is { IsBombing: true };
}
