/*
 * Checks which obstacles stop Actor.Move, how far ahead it looks, and what happens without a
 * controller. A move sweeps the body's radius over the step plus an extra 0.5 and is then made in
 * full or not at all. Boxes are placed so that their near faces fall just inside or outside that
 * reach, which makes the numbers depend on the 0.5 radius from MakeActor. Tests call Move
 * directly, after a tick that follows the placing of the boxes.
 */
using System.Numerics;
using Fanfire.Game.Actors;

namespace Fanfire.Game.Tests.Actors;

public class ActorMoveTests
{
    static readonly string[] EnemyAndPlayer = ["Enemy", "Player"];

    // An obstacle whose near face is 0.7 ahead (x) of the actor's centre: inside the sweep of a 0.5 step
    // (radius 0.5 over 0.5 + 0.5), outside the actor's body at the start.
    [Theory]
    [InlineData("Wall", false, "Enemy,Player", false)]
    [InlineData("Enemy", false, "Enemy,Player", true)]
    [InlineData("Enemy", false, null, false)]
    [InlineData("Wall", true, null, true)]          // triggers never block
    [InlineData("Wall", false, "Wall", true)]
    [InlineData("Wall", false, "NoSuchLayer", false)]
    public void A_move_is_all_or_nothing_and_only_solid_colliders_on_other_layers_block_it(
        string layer, bool trigger, string? ignore, bool moves)
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        scene.AddBox(layer, new Vector3(1.2f, 0f, 0f), new Vector3(1f, 2f, 4f), trigger);
        scene.Tick();

        // A missing list is passed on as null, meaning no layer is ignored: the Enemy box then
        // blocks just as a wall does.
        actor.Move(new Vector3(0.5f, 0f, 0f), ignore?.Split(','));

        Assert.Equal(moves ? 0.5f : 0f, actor.Transform.Position.X, 5);
    }

    [Fact]
    public void Passing_through_enemies_the_actor_stops_in_front_of_a_wall_and_stays_stopped()
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        scene.AddBox("Enemy", new Vector3(2f, 0f, 0f), new Vector3(1f, 2f, 1f));
        scene.AddBox("Wall", new Vector3(6f, 0f, 0f), new Vector3(1f, 2f, 8f));
        scene.Tick();

        // Ten units of attempted movement, far more than the way to the wall, so the later steps
        // are refused ones.
        for (int i = 0; i < 100; i++) actor.Move(new Vector3(0.1f, 0f, 0f), EnemyAndPlayer);

        float x = actor.Transform.Position.X;
        // The wall's face is at 6 - 0.5 = 5.5, so a body of radius 0.5 may get no further than 5.
        // With a reach of 0.5 + 0.1 + 0.5 = 1.1 it stops near 4.4. A position of at least 4 also
        // shows that the enemy, which spans 1.5 to 2.5, was passed.
        Assert.InRange(x, 4f, 5.5f - 0.5f);
        actor.Move(new Vector3(0.1f, 0f, 0f), EnemyAndPlayer);
        Assert.Equal(x, actor.Transform.Position.X);
        actor.Move(new Vector3(0f, 0f, 0.1f), EnemyAndPlayer); // along the wall is free
        Assert.Equal(0.1f, actor.Transform.Position.Z, 5);
    }

    [Fact]
    public void The_sweep_radius_grows_with_the_local_scale_but_the_extra_reach_does_not()
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        scene.AddBox("Wall", new Vector3(2.3f, 0f, 0f), new Vector3(1f, 2f, 4f)); // near face at 1.8
        scene.Tick();

        actor.Move(new Vector3(1f, 0f, 0f)); // reach 0.5 + 1 + 0.5 = 2.0 at scale 1
        Assert.Equal(0f, actor.Transform.Position.X);
        actor.Move(new Vector3(0.5f, 0f, 0f)); // reach 0.5 + 0.5 + 0.5 = 1.5
        Assert.Equal(0.5f, actor.Transform.Position.X, 5);

        // Back at the origin, where the same 0.5 step has just passed at scale 1. Doubling the
        // scale doubles the radius to 1.0, and the reach of 2.0 now goes beyond the face at 1.8.
        actor.Transform.Position = Vector3.Zero;
        actor.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        actor.Move(new Vector3(0.5f, 0f, 0f)); // reach 1.0 + 0.5 + 0.5 = 2.0
        Assert.Equal(0f, actor.Transform.Position.X);
    }

    [Fact]
    public void The_actors_own_colliders_never_block_even_on_a_child_object()
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        // The box spans 0.3 to 1.3, well within the reach of 1.5, and its layer is not ignored;
        // only its place below the actor lets the move through.
        scene.AddBox("Wall", new Vector3(0.8f, 0f, 0f), new Vector3(1f, 1f, 1f), parent: actor.Transform);
        scene.Tick();

        actor.Move(new Vector3(0.5f, 0f, 0f));

        Assert.Equal(0.5f, actor.Transform.Position.X, 5);
    }

    [Fact]
    public void An_actor_without_a_controller_stays_put_with_one_warning()
    {
        using var scene = new ActorScene();
        scene.Log.ExpectWarning("has no controller");
        var actor = scene.MakeActor<Actor>();
        // Removed after activation, so it is Move that meets the missing controller; the second
        // call must stay silent.
        actor.controller = null;
        actor.Move(Vector3.UnitX);
        actor.Move(Vector3.UnitX);
        Assert.Equal(Vector3.Zero, actor.Transform.Position);
        Assert.Equal(1, scene.Log.CountWarnings("has no controller"));
    }

    [Fact]
    public void Every_frame_the_actor_is_put_back_on_the_ground_plane()
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        actor.Transform.Position = new Vector3(1f, 3f, 2f);
        scene.Tick();
        // Only the height is reset; x and z keep the values written before the tick.
        Assert.Equal(new Vector3(1f, 0f, 2f), actor.Transform.Position);
    }
}
