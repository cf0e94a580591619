using Fanfire.Engine.Animation;
using Fanfire.Engine.Audio;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Audio;

namespace Fanfire.Game.Fx;

/// <summary>
/// The game-over mascot the player can slap: each <see cref="Hit"/> shows the shaking slapped picture for
/// <see cref="hurtTime"/>; after <see cref="MaxHP"/> slaps it is knocked out and shakes until it is hidden.
/// Every activation revives it.
/// </summary>
public sealed class HitTiko : Behaviour
{
    public const string DeadParameter = "isDead";
    public const string SlapSound = "SFX/slap_hit";

    public AnimatorStateMachine? animator;
    public UIWidget? widgetTiko;
    public UITexture? normalTiko;
    public UITexture? hurtTiko;
    /// <summary>Seconds one slap shows the slapped picture.</summary>
    public float hurtTime;
    /// <summary>Largest shake offset on each axis, in the widget's local units.</summary>
    public float shakeRange;
    /// <summary>Seconds between two shake jumps.</summary>
    public float shakeRate;
    public float MaxHP = 10f;
    public float HP;
    public float hurtEndTime;
    public float deltaTime;
    public AudioClip? ac;

    protected override void OnActivated()
    {
        base.OnActivated();
        hurtEndTime = -1f;
        deltaTime = 0f;
        HP = MaxHP;
        animator?.SetBool(DeadParameter, false);
    }

    /// <summary>One slap; slaps keep counting below 0.</summary>
    public void Hit()
    {
        HP -= 1f;
        Show(normalTiko, false);
        Show(hurtTiko, true);
        deltaTime = float.MaxValue;
        hurtEndTime = World.Time.Time + hurtTime;
        if (HP <= 0f) animator?.SetBool(DeadParameter, true);
        SystemSFX.GetInstance().Play(SlapSound, 0.5f);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (World.Time.Time >= hurtEndTime && HP > 0f)
        {
            Show(normalTiko, true);
            Show(hurtTiko, false);
            return;
        }
        if (deltaTime > shakeRate && hurtTiko != null)
        {
            var random = World.Random;
            float x = random.Range(-shakeRange, shakeRange);
            float y = random.Range(-shakeRange, shakeRange);
            hurtTiko.Transform.LocalPosition = new System.Numerics.Vector3(x, y, 0f);
            deltaTime = 0f;
        }
        else if (deltaTime > shakeRate)
        {
            deltaTime = 0f;
        }
        deltaTime += World.Time.DeltaTime;
        Show(normalTiko, false);
        Show(hurtTiko, true);
    }

    static void Show(UIWidget? widget, bool visible) => widget?.SceneObject.SetActive(visible);
}
