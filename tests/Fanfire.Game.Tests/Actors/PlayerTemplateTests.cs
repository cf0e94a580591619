/*
 * Checks the player template as the game would use it: its parts and their wiring, the events its
 * attack clip sends, and what its death leaves behind. Instantiate loads the template from an
 * ActorScene's resources and makes a copy in that scene's world, and each test then inspects the
 * copy or ticks the scene. EventJournal sits beside the actor and records the clip events in
 * order.
 */
using Fanfire.Content.Player;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;

namespace Fanfire.Game.Tests.Actors;

/// <summary>Receives the player's clip events next to the actor, to see which ones its object gets.</summary>
public sealed class EventJournal : Behaviour
{
    /// <summary>
    /// Entries stay in order of arrival and include the event's argument, so one list comparison
    /// checks order and payload together.
    /// </summary>
    public readonly List<string> Events = new();
    public void CB_Shoot(string prefabName) => Events.Add("Shoot " + prefabName);
    public void CB_PreAttack() => Events.Add("PreAttack");
    public void CB_PostAttack() => Events.Add("PostAttack");
    public void CB_SFX(string sfx) => Events.Add("SFX " + sfx);
}

public class PlayerTemplateTests
{
    /// <summary>
    /// Fails at once if no template is registered under the path, so the tests can rely on a
    /// complete actor.
    /// </summary>
    static ActionActor Instantiate(ActorScene scene)
    {
        var template = scene.Resources.LoadTemplate(PlayerTemplate.Path);
        Assert.NotNull(template);
        return scene.World.Instantiate(template).GetComponent<ActionActor>()!;
    }

    [Fact]
    public void The_player_is_a_toon_figure_with_a_muzzle_a_small_hitbox_and_a_wider_graze_sensor()
    {
        using var scene = new ActorScene();
        var player = Instantiate(scene);
        var root = player.SceneObject;

        Assert.Equal(scene.World.Layers.NameToLayer("Player"), root.Layer);
        // Inactive children count too, so a hidden extra mesh would break the expected two.
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(2, renderers.Count);
        foreach (var renderer in renderers)
        {
            Assert.NotNull(renderer.Mesh);
            // One material for each submesh.
            Assert.Equal(renderer.Mesh!.SubMeshCount, renderer.MaterialCount);
            foreach (var m in renderer.Materials)
            {
                Assert.True(m!.HasProperty("_Color") && m.HasProperty("_OverlayColor"));
                Assert.True(m.Color.B > m.Color.R); // the cool side
            }
        }
        // Counts the colours the actor itself has cached, which must match the number of materials
        // on the figure.
        Assert.Equal(4, player.CachedColors.Count); // suit, trims, armour, gun

        Assert.NotNull(player.shootingTransform);
        Assert.True(player.shootingTransform!.Position.Z > 0f); // in front: the player faces +z
        var hit = Assert.Single(player.colliders!)!;
        Assert.Same(root, hit.SceneObject); // hits find the actor on the object they touch
        var graze = root.GetComponentInChildren<SphereCollider>()!;
        Assert.True(graze.IsTrigger);
        Assert.NotSame(root, graze.SceneObject);
        Assert.True(graze.Radius > 3f * hit.Radius);
        Assert.True(player.controller!.Radius < 0.3f);

        // The effect must be wired up yet switched off at the start.
        Assert.False(player.PowerUpFX!.ActiveSelf);
        Assert.NotNull(player.PowerUpFX.GetComponent<ParticleSystem>());
        Assert.NotNull(player.Voice);
        Assert.NotNull(player.DeadFX);
        // The attack has no clip of its own: its name must equal one of the three names here, each
        // of which has to exist on the animation component.
        Assert.Contains(ActionActor.AttackAnimationName,
            new[] { player.RunAnimationName, player.IdleAnimationName, player.DeadAnimationName });
        Assert.NotNull(player.animationComponent![player.RunAnimationName]);
        Assert.NotNull(player.animationComponent[player.IdleAnimationName]);
        Assert.NotNull(player.animationComponent[player.DeadAnimationName]);
    }

    [Fact]
    public void Its_attack_clip_sends_pre_attack_the_bullet_template_and_post_attack_to_the_actors_object()
    {
        using var scene = new ActorScene();
        var player = Instantiate(scene);
        // Added to the actor's own object, because clip events reach the behaviours on that
        // object.
        var journal = player.SceneObject.AddComponent<EventJournal>();
        player.canControll = true;

        scene.TickSeconds(0.45f);

        // Only the first four entries are compared, as the clip may have begun again by then.
        // GetRange throws if fewer than four arrived, which also fails the test.
        Assert.Equal(new[] { "PreAttack", "Shoot " + PlayerTemplate.BulletPath, "SFX SFX/shot", "PostAttack" },
            journal.Events.GetRange(0, 4));
        Assert.NotNull(scene.Resources.Load<Fanfire.Engine.Animation.AnimationClip>(player.RunAnimationName));
    }

    [Fact]
    public void Its_death_leaves_a_burst_that_removes_itself_and_the_player_leaves_the_scene()
    {
        using var scene = new ActorScene();
        var player = Instantiate(scene);
        // Death is not immediate on the write; the frame that follows brings the burst into the
        // world.
        player.HP = 0f;
        scene.Tick();
        var burst = scene.World.Find("PlayerDeadFX")!;
        Assert.True(burst.ActiveInHierarchy);
        Assert.True(burst.GetComponent<ParticleSystem>()!.IsPlaying);

        // Waits 0.1 s beyond the burst's lifetime, so its removal does not hinge on the last
        // frame.
        scene.TickSeconds(PlayerEffects.DeadFXLifetime + 0.1f);
        Assert.True(burst.IsDestroyed);
        Assert.False(player.SceneObject.ActiveSelf);
        // The player's object is inactive by now, so the renderer is found only with
        // includeInactive. Its material must have the Toon/Basic shader at the end.
        Assert.Equal("Toon/Basic", player.SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Material!.Shader.Name);
    }
}
