using System.Collections;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Sequences;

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

    /// <summary>
    /// Fades every material to transparent white with the "Toon/Basic" shader over about a second, pauses, and
    /// deactivates the object. A death clip end that arrived meanwhile stops the clips first. The shaders and
    /// colours stay changed until the next activation restores them; so does a fade cut short by a deactivation.
    /// </summary>
    IEnumerator DeadCoroutine()
    {
        isDying = true;
        SetShaderOnAllMaterials(Shader.Find(FadeShaderName));
        float opacity = FadeStartOpacity;
        do
        {
            opacity -= FadePerSecond * World.Time.DeltaTime;
            SetColorOnAllMaterials(Material.ColorProperty, new Color(1f, 1f, 1f, opacity));
            yield return Wait.NextFrame;
        } while (opacity > 0f);
        yield return Wait.Seconds(PauseAfterFade);

        isDying = false;
        if (isDeadToDisable)
        {
            animationComponent?.Stop();
            isDeadToDisable = false;
        }
        SceneObject.SetActive(false);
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
