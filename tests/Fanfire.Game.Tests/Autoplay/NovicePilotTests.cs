using System.Numerics;
using Fanfire.Engine.Input;
using Fanfire.Game.Autoplay;
using Fanfire.Game.Input;

namespace Fanfire.Game.Tests.Autoplay;

public class NovicePilotTests
{
    const double Frame = 1.0 / 60.0;
    static readonly ScriptedInputSource Devices = new();

    static PlayerCommand Steer(float x, float y, PlayerActions actions = PlayerActions.None) =>
        new(new Vector2(x, y), Vector2.Zero, actions);

    // Fault guarded: the novice acting on a decision sooner or later than its reaction time.
    [Fact]
    public void Each_decision_reaches_the_player_a_reaction_time_later_turned_by_at_most_the_wobble()
    {
        var novice = new NovicePilot(seed: 4);
        int delayFrames = (int)Math.Round(NovicePilot.ReactionDelay / Frame);
        // Up for a second, then right: the player keeps going up for the reaction time after the change.
        for (int frame = 0; frame < 120; frame++)
        {
            var decision = frame < 60 ? Steer(0f, 1f) : Steer(1f, 0f);
            novice.Record(frame * Frame, decision);
            var acted = novice.Read(Devices).Direction;
            if (frame < delayFrames)
            {
                Assert.Equal(Vector2.Zero, acted);
                continue;
            }
            var meant = frame < 60 + delayFrames ? Vector2.UnitY : Vector2.UnitX;
            Assert.Equal(1f, acted.Length(), 3);
            Assert.InRange(MathF.Acos(Math.Clamp(Vector2.Dot(acted, meant), -1f, 1f)), 0f, NovicePilot.MaxWobble + 1e-3f);
        }
    }

    // Fault guarded: a bomb decided in one frame lost on the way, or set off on every frame after it.
    [Fact]
    public void A_bomb_is_asked_for_once_a_reaction_time_after_the_decision()
    {
        var novice = new NovicePilot(seed: 1);
        var bombs = new List<int>();
        for (int frame = 0; frame < 60; frame++)
        {
            novice.Record(frame * Frame, frame == 10 ? Steer(0f, 0f, PlayerActions.Bomb) : Steer(0f, 0f));
            if (novice.Read(Devices).Bomb) bombs.Add(frame);
        }
        Assert.Equal([10 + (int)Math.Round(NovicePilot.ReactionDelay / Frame)], bombs);
    }
}
