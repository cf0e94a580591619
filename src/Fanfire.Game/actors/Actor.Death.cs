using System.Collections;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Sequences;
using Fanfire.Game.Pool;

namespace Fanfire.Game.Actors;

public partial class Actor
{
    const string FadeShaderName = "Toon/Basic";
    const float FadeStartOpacity = 0.5f;
    const float FadePerSecond = 0.5f;
    const float PauseAfterFade = 0.15f;

    /// <summary>
    /// The death, once per life: death effect, <see cref="deadCallback"/> (while the colliders are still on),
    /// colliders off, the death clip at double speed, then the fade-out that ends by deactivating the object.
    /// </summary>
    public void Dead()
    {
        if (_isDead) return;
        _isDead = true;

        if (DeadFX != null)
        {
            var effect = World.Instantiate(DeadFX);
            effect.Transform.Position = Transform.Position;
            effect.SetActive(true);
        }

        deadCallback?.Invoke(this);

        if (controller != null) controller.Enabled = false;
        SetCollidersEnabled(false);
        PlayAnimation(DeadAnimationName, false, 2f);

        // The callback may have taken the object out of the scene; a sequence cannot run there.
        if (SceneObject.ActiveInHierarchy) RunSequence(DeadCoroutine());
    }

    // The fade-out of every life of this (usually pooled) actor; one life runs at most one. Made with the actor,
    // so a pooled enemy's first death allocates nothing either.
    readonly RoutinePool<FadeOutRoutine> _fadeOutRoutines = new(prepared: 1);

    /// <summary>
    /// Fades every material to transparent white with the "Toon/Basic" shader over about a second, pauses, and
    /// deactivates the object. A death clip end that arrived meanwhile stops the clips first. The shaders and
    /// colours stay changed until the next activation restores them.
    /// </summary>
    IEnumerator DeadCoroutine() => _fadeOutRoutines.Rent().For(this);

    /// <summary><see cref="DeadCoroutine"/> as a reusable state machine.</summary>
    sealed class FadeOutRoutine : PooledRoutine
    {
        const int Begin = 0, Fade = 1, AfterFrame = 2, AfterPause = 3, Done = 4;

        Actor _actor = null!;
        float _opacity;

        public FadeOutRoutine For(Actor actor)
        {
            _actor = actor;
            return this;
        }

        public override bool MoveNext()
        {
            var actor = _actor;
            while (true)
            {
                switch (State)
                {
                    case Begin:
                        actor.isDying = true;
                        actor.SetShaderOnAllMaterials(Shader.Find(FadeShaderName));
                        _opacity = FadeStartOpacity;
                        State = Fade;
                        continue;
                    case Fade:
                        _opacity -= FadePerSecond * actor.World.Time.DeltaTime;
                        actor.SetColorOnAllMaterials(Material.ColorProperty, new Color(1f, 1f, 1f, _opacity));
                        State = AfterFrame;
                        Current = Wait.NextFrame;
                        return true;
                    case AfterFrame:
                        if (_opacity > 0f)
                        {
                            State = Fade;
                            continue;
                        }
                        State = AfterPause;
                        Current = Wait.Seconds(PauseAfterFade);
                        return true;
                    case AfterPause:
                        State = Done;
                        Current = null;
                        actor.isDying = false;
                        if (actor.isDeadToDisable)
                        {
                            actor.animationComponent?.Stop();
                            actor.isDeadToDisable = false;
                        }
                        actor.SceneObject.SetActive(false);
                        return false;
                    default:
                        return false;
                }
            }
        }
    }

    /// <summary>
    /// The death clip ended. Outside the fade-out the clips stop and the object leaves at once; during it the
    /// fade-out finishes first and then stops the clips.
    /// </summary>
    public void CB_Dead()
    {
        if (!isDying)
        {
            animationComponent?.Stop();
            SceneObject.SetActive(false);
        }
        else
        {
            isDeadToDisable = true;
        }
    }
}
