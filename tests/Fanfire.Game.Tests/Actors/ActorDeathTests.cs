/*
 * Checks an actor's life from zero HP through death, fade and deactivation to its revival, and the
 * red damage flicker. Writing HP only marks the need: the next tick notices it, runs the callback,
 * switches the colliders off, starts the death clip and begins the fade. The clip's end event,
 * CB_Dead, and the end of the fade both lead to deactivation, and the tests pin down which one
 * waits. Activating the object again starts a new life, which must undo what the fade and the
 * flicker did to the materials.
 */
using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Game.Actors;

namespace Fanfire.Game.Tests.Actors;

public class ActorDeathTests
{
    static readonly Color Red = new(1f, 0f, 0f);
    static readonly Color Green = new(0f, 1f, 0f);
    static readonly Color Blue = new(0f, 0f, 1f);

    /// <summary>
    /// Lists the materials in hierarchy order: red and green from the body, then blue from the gun
    /// below it. Tests rely on that order for indexes and colour comparisons. Inactive objects are
    /// included, so a dead actor can be read too.
    /// </summary>
    static List<Material> MaterialsOf(Actor actor)
    {
        var result = new List<Material>();
        foreach (var r in actor.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            foreach (var m in r.Materials) result.Add(m!);
        return result;
    }

    [Fact]
    public void Zero_hit_points_kill_at_the_next_frame_once_with_the_callback_before_the_colliders_go_off()
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        actor.Transform.Position = new Vector3(2f, 0f, 3f);
        int calls = 0;
        bool collidersOnDuringCallback = false;
        actor.deadCallback = dying =>
        {
            calls++;
            // Sampled inside the callback, since the colliders are already off by the time the
            // tick returns.
            collidersOnDuringCallback = dying.controller!.Enabled && dying.colliders![0]!.Enabled;
        };

        actor.HP = 0f;
        Assert.Equal(0, calls); // writing HP never kills by itself
        scene.Tick();
        Assert.True(actor.isDead);
        Assert.Equal(1, calls);
        Assert.True(collidersOnDuringCallback);
        Assert.False(actor.controller!.Enabled);
        Assert.False(actor.colliders![0]!.Enabled);
        Assert.True(actor.animationComponent!.IsPlaying(ActorScene.DeadClip));
        Assert.Equal(2f, actor.animationComponent[ActorScene.DeadClip]!.speed);

        // HP is still 0, yet neither a direct call nor five more frames may report the same death
        // again.
        actor.Dead();
        scene.Tick(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_death_effect_is_a_fresh_copy_at_the_actors_position_and_active()
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        // This template creates its object inactive, so finding it active shows that the death
        // switched it on.
        actor.DeadFX = scene.Resources.LoadTemplate(ActorScene.DeadFX);
        actor.Transform.Position = new Vector3(-1f, 0f, 4f);
        actor.HP = 0f;
        scene.Tick();
        var fx = scene.World.Find("TestDeadFX")!;
        Assert.True(fx.ActiveInHierarchy);
        Assert.Equal(new Vector3(-1f, 0f, 4f), fx.Transform.Position);
    }

    [Fact]
    public void The_fade_turns_every_material_into_fading_white_toon_and_then_deactivates_the_object()
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        actor.animationComponent!.RemoveClip(ActorScene.DeadClip); // no death clip end: only the fade ends the life
        actor.HP = 0f;
        scene.Tick();

        var materials = MaterialsOf(actor);
        Assert.Equal(3, materials.Count);
        Assert.All(materials, m => Assert.Equal("Toon/Basic", m.Shader.Name));
        // Alpha starts at 0.5 and loses 0.5 per second; the frame of death already counts as the
        // first step, leaving about 0.4917.
        Assert.All(materials, m => Assert.Equal(0.5f - 0.5f / 60f, m.Color.A, 4));
        Assert.Equal(Color.White.WithAlpha(materials[0].Color.A), materials[0].Color);

        // 30 more frames make 31 in all: 0.5 - 31 / 120 is about 0.242.
        scene.TickSeconds(0.5f);
        Assert.InRange(materials[0].Color.A, 0.2f, 0.3f);
        // 36 more frames bring the total to 67, about 1.117 s: past the 1 s fade but short of 1.15
        // s, where the pause ends. The six frames after that reach about 1.217 s.
        scene.TickSeconds(0.5f + 0.1f);
        Assert.True(actor.SceneObject.ActiveSelf); // faded out, in the 0.15 s pause
        scene.TickSeconds(0.1f);
        Assert.False(actor.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_death_clips_end_during_the_fade_waits_for_the_fade_and_then_stops_the_clips()
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        actor.HP = 0f;
        scene.TickSeconds(0.4f); // the clip (0.4 s at double speed) sent CB_Dead after 0.2 s
        Assert.True(actor.SceneObject.ActiveSelf);
        Assert.True(actor.IsDying);

        // 1.6 s in all, well past the fade and its pause, so the deactivation held back at CB_Dead
        // has happened.
        scene.TickSeconds(1.2f);
        Assert.False(actor.SceneObject.ActiveSelf);
        Assert.False(actor.animationComponent!.isPlaying);
    }

    [Fact]
    public void The_death_clips_end_outside_a_fade_stops_the_clips_and_leaves_at_once()
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        // HP was never touched, so no fade is running for the call to wait on.
        actor.CB_Dead();
        Assert.False(actor.SceneObject.ActiveSelf);
        Assert.False(actor.animationComponent!.isPlaying);
    }

    [Fact]
    public void A_revived_actor_has_full_hit_points_colliders_on_and_the_shaders_and_colours_it_was_created_with()
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        // Taken while the actor is alive, because the fade puts another shader on the same
        // renderers.
        var original = MaterialsOf(actor).ConvertAll(m => m.Shader);
        int calls = 0;
        actor.deadCallback = _ => calls++;
        actor.HP = 0f;
        scene.TickSeconds(1.5f);
        Assert.False(actor.SceneObject.ActiveSelf);

        // Activation alone has to restore everything checked below; no tick comes in between.
        actor.SceneObject.SetActive(true); // the pool hands it out again
        Assert.False(actor.isDead);
        Assert.Equal(10f, actor.HP);
        Assert.True(actor.controller!.Enabled);
        Assert.True(actor.colliders![0]!.Enabled);
        var materials = MaterialsOf(actor);
        Assert.Equal(new[] { Red, Green, Blue }, materials.ConvertAll(m => m.Color));
        Assert.Equal(original, materials.ConvertAll(m => m.Shader));

        actor.HP = 0f;
        scene.Tick();
        Assert.Equal(2, calls); // once per life
    }

    [Fact]
    public void The_flicker_pulses_the_overlay_red_twice_in_a_quarter_second_and_leaves_the_colour_alone()
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        // The blue material belongs to the gun, a grandchild of the actor, so the flicker must
        // reach nested renderers.
        var material = MaterialsOf(actor)[2];
        var red = new Color(0.25f, 0f, 0f, 0f);
        var none = new Color(0f, 0f, 0f, 0f);
        var seen = new List<Color>();

        actor.Flickr();
        for (int i = 0; i < 20; i++)
        {
            // Read before the tick, so entry 0 is the overlay right after Flickr and entry i the
            // one after i frames. The indexes checked below stay clear of the frames where the
            // overlay switches.
            seen.Add(material.GetColor("_OverlayColor"));
            scene.Tick();
        }

        // Frames 0-7 red (0.125 s), 8-12 clear (0.075 s), 13-15 red (0.05 s), then clear.
        Assert.All(seen.GetRange(0, 7), c => Assert.Equal(red, c));
        Assert.Equal(none, seen[9]);
        Assert.Equal(red, seen[14]);
        Assert.Equal(none, seen[19]);
        Assert.Equal(Blue, material.Color);
    }

    [Fact]
    public void A_flicker_cut_short_by_deactivation_leaves_no_red_on_the_revived_actor()
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        actor.Flickr();
        // A second flicker overlaps the first, and two frames later both are still in the first
        // red phase of 0.125 s when the object goes inactive.
        actor.Flickr();
        scene.Tick(2);
        actor.SceneObject.SetActive(false);
        actor.SceneObject.SetActive(true);
        Assert.All(MaterialsOf(actor), m => Assert.Equal(new Color(0f, 0f, 0f, 0f), m.GetColor("_OverlayColor")));
    }

    [Fact]
    public void Destroying_the_actor_destroys_its_voice_object_too()
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        // Created at the top level, not below the actor, so destroying the actor's hierarchy would
        // not take it along; the actor has to do that itself.
        var voiceObject = scene.World.CreateObject("Voice");
        actor.Voice = voiceObject.AddComponent<Fanfire.Game.Audio.VoiceProfile>();
        scene.World.Destroy(actor.SceneObject);
        scene.Tick(2);
        Assert.True(voiceObject.IsDestroyed);
    }
}
