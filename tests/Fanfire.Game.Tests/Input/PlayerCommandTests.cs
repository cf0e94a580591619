using System.Numerics;
using Fanfire.Engine.Input;
using Fanfire.Engine.UI;
using Fanfire.Game.Actors;
using Fanfire.Game.Input;
using Fanfire.Game.Tests.Actors;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Input;

public class PlayerCommandTests
{
    /// <summary>
    /// Expected positions are multiples of this distance.
    /// </summary>
    const float Step = 7f * ActorScene.Frame; // the default move speed over one frame

    /// <summary>A player with every kind of source the game scene gives it: devices, joystick, shoot and bomb buttons.</summary>
    public sealed class Rig : IDisposable
    {
        /// <summary>
        /// Scene is set by its property initializer, which runs before this body, so the world is
        /// ready here. The player is made first because the shoot button needs it as its target.
        /// </summary>
        public Rig()
        {
            Player = Scene.MakeActor<ActionActor>("Player");
            Joystick = Scene.World.CreateObject("Joystick").AddComponent<TouchJoystickController>();
            var root = Scene.World.CreateObject("UI Root").AddComponent<UIRoot>();
            var shoot = Scene.World.CreateObject("Shoot", parent: root.Transform);
            shoot.AddComponent<UIWidget>();
            Shoot = shoot.AddComponent(new ShootingButton { eventListener = shoot.AddComponent<UIEventListener>(), target = Player });
            Bomb = root.SceneObject.AddComponent<BombControl>();
            Player.Controls.Add(Joystick);
            Player.Controls.Add(Shoot);
            Player.Controls.Add(Bomb);
            Scene.Tick(); // the shoot button takes over its listener on its first frame
        }

        public ActorScene Scene { get; } = new();
        public ScriptedInputSource Input => Scene.Input;
        public ActionActor Player { get; }
        public TouchJoystickController Joystick { get; }
        public ShootingButton Shoot { get; }
        public BombControl Bomb { get; }
        public ControlBindings Bindings => Player.Controls.Devices.Bindings;

        /// <summary>
        /// Calls the listener as a press would. The handler is only there once the button has had
        /// its first frame, hence the tick in the constructor.
        /// </summary>
        public void HoldShoot() => Shoot.eventListener!.OnPress!(Shoot.SceneObject, true);

        public void Deflect(float x, float y) => ActionActorTests.Deflect(Joystick, x, y);

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// Keeps the device direction (dx, dy) apart from the joystick's (jx, jy), since the player
    /// moves by them differently: a direction always at full speed, a deflection in proportion.
    /// </summary>
    static PlayerCommand Command(float dx = 0f, float dy = 0f, float jx = 0f, float jy = 0f, PlayerActions actions = PlayerActions.None) =>
        new(new Vector2(dx, dy), new Vector2(jx, jy), actions);

    /// <summary>
    /// Each row acts on a fresh rig and gives the whole command expected after one more tick;
    /// default is the empty command. Fire lasts as long as its key or button is held, while Bomb
    /// appears only in the frame of the press. That is why the rows that tick once themselves
    /// expect nothing. Stick Y changes sign on the way (-0.4 becomes 0.4), but the joystick's
    /// deflection passes unchanged.
    /// </summary>
    public static TheoryData<string, Action<Rig>, PlayerCommand> Sources => new()
    {
        { "nothing touched", _ => { }, default },
        { "arrows up and left", r => { r.Input.Press(Key.Up); r.Input.Press(Key.Left); }, Command(actions: PlayerActions.Up | PlayerActions.Left) },
        { "Q held", r => r.Input.Press(Key.Q), Command(actions: PlayerActions.Fire) },
        { "Space pressed", r => r.Input.Press(Key.Space), Command(actions: PlayerActions.Bomb) },
        { "Space still held a frame later", r => { r.Input.Press(Key.Space); r.Scene.Tick(); }, default },
        { "Escape pressed", r => r.Input.Press(Key.Escape), Command(actions: PlayerActions.Pause) },
        { "left stick forward and right: y up the screen", r => { r.Input.SetAxis(GamepadAxis.LeftX, 0.3f); r.Input.SetAxis(GamepadAxis.LeftY, -0.4f); }, Command(0.3f, 0.4f) },
        { "D-pad down and A", r => { r.Input.PressButton(GamepadButton.DPadDown); r.Input.PressButton(GamepadButton.A); }, Command(actions: PlayerActions.Down | PlayerActions.Fire) },
        { "B and Start", r => { r.Input.PressButton(GamepadButton.B); r.Input.PressButton(GamepadButton.Start); }, Command(actions: PlayerActions.Bomb | PlayerActions.Pause) },
        { "on-screen joystick", r => r.Deflect(0.5f, -0.25f), Command(jx: 0.5f, jy: -0.25f) },
        { "joystick, stick and Right together", r => { r.Deflect(0.5f, 0f); r.Input.SetAxis(GamepadAxis.LeftX, 1f); r.Input.Press(Key.Right); }, Command(1f, 0f, 0.5f, 0f, PlayerActions.Right) },
        { "shoot button held", r => r.HoldShoot(), Command(actions: PlayerActions.Fire) },
        { "shoot button held without a target", r => { r.Shoot.target = null; r.HoldShoot(); }, default },
        { "shoot button held off screen", r => { r.HoldShoot(); r.Shoot.SceneObject.SetActive(false); }, default },
        { "bomb button", r => r.Bomb.Press(), Command(actions: PlayerActions.Bomb) },
        { "bomb button, a frame later", r => { r.Bomb.Press(); r.Scene.Tick(); }, default },
        { "fire bound to Z: Q", r => { r.Bindings.Bind(PlayerActions.Fire, [Key.Z], []); r.Input.Press(Key.Q); }, default },
        { "fire bound to Z: Z", r => { r.Bindings.Bind(PlayerActions.Fire, [Key.Z], []); r.Input.Press(Key.Z); }, Command(actions: PlayerActions.Fire) },
        { "focus bound to Left Shift", r => { r.Bindings.Bind(PlayerActions.Focus, [Key.LeftShift], [GamepadButton.X]); r.Input.PressButton(GamepadButton.X); }, Command(actions: PlayerActions.Focus) },
        {
            "a stand-in drives: the person's moves and focus go, their pause stays",
            r =>
            {
                r.Player.Controls.StandIn = new ScriptedCommands(Command(1f, 0f, actions: PlayerActions.Fire));
                r.Input.Press(Key.Up);
                r.Input.Press(Key.LeftShift);
                r.Deflect(1f, 1f);
                r.Input.Press(Key.Escape);
            },
            Command(1f, 0f, actions: PlayerActions.Fire | PlayerActions.Pause)
        },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Each_source_gives_its_part_of_the_frames_command(string source, Action<Rig> act, PlayerCommand expected)
    {
        using var rig = new Rig();
        act(rig);
        rig.Scene.Tick();
        // The whole command is compared, so an extra action or a stray direction fails as surely
        // as a missing one.
        Assert.True(expected == rig.Player.Command, $"{source}: {rig.Player.Command}, expected {expected}");
    }

    /// <summary>
    /// The last two columns are the expected move in steps along X and Z. In the row where the
    /// kinds add up, direction (0.3, 0.4) has length 0.5 and becomes (0.6, 0.8); the joystick adds
    /// 0.5 and Right adds 1, giving 2.1 and 0.8 with no cap on the sum. In the last row the NaN
    /// also discards the valid 1 beside it, so Z stays 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.4f, 0f, 0f, PlayerActions.None, 0.6f, 0.8f)] // a direction moves at full speed
    [InlineData(0f, 0f, 0.6f, 0.8f, PlayerActions.None, 0.6f, 0.8f)] // a deflection as it comes
    [InlineData(0f, 0f, 1f, 1f, PlayerActions.None, 1f, 1f)] // a full diagonal: √2 times a straight one
    [InlineData(0f, 0f, 0f, 0f, PlayerActions.Up | PlayerActions.Left, -1f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, PlayerActions.Up | PlayerActions.Down, 0f, 0f)]
    [InlineData(0.3f, 0.4f, 0.5f, 0f, PlayerActions.Right, 2.1f, 0.8f)] // the three kinds add up
    [InlineData(float.NaN, 1f, float.PositiveInfinity, 0f, PlayerActions.None, 0f, 0f)] // a broken value moves nothing
    public void The_player_moves_by_each_kind_of_movement_in_its_command(float dx, float dy, float jx, float jy, PlayerActions actions, float x, float z)
    {
        using var scene = new ActorScene();
        var player = scene.MakeActor<ActionActor>("Player");
        player.canControll = true;
        player.Controls.StandIn = new ScriptedCommands(Command(dx, dy, jx, jy, actions));
        scene.Tick();
        Assert.Equal(x * Step, player.Transform.Position.X, 4);
        // The command's Y, up the screen, is the world's Z.
        Assert.Equal(z * Step, player.Transform.Position.Z, 4);
    }

    // Fault guarded: a control acting on the player around its command, so that feeding the recorded commands
    // back (a replay) would not take the player along the same path.
    [Fact]
    public void The_commands_of_a_played_run_fed_back_as_a_stand_in_repeat_it_frame_for_frame()
    {
        var recorded = new List<PlayerCommand>();
        List<(Vector3, Actor.ActionState)> played;
        using (var rig = new Rig())
        {
            rig.Scene.AddBox("Wall", new Vector3(1.4f, 0f, 0f), new Vector3(1f, 2f, 4f));
            rig.Player.canControll = true;
            // Every stretch of the run uses another source: arrow keys, then the joystick from
            // frame 12, the stick pulled back with the shoot button from 24, and Left and Q from
            // 36. Focus is held from frame 6 to 30, so it overlaps keys, joystick and stick.
            played = Run(rig.Scene, rig.Player, 48, frame =>
            {
                if (frame == 0) { rig.Input.Press(Key.Up); rig.Input.Press(Key.Right); }
                if (frame == 6) rig.Input.Press(Key.LeftShift);
                if (frame == 12) { rig.Input.Release(Key.Up); rig.Input.Release(Key.Right); rig.Deflect(1f, 1f); }
                if (frame == 24) { rig.Joystick.EndDrag(); rig.Input.SetAxis(GamepadAxis.LeftY, 0.5f); rig.HoldShoot(); }
                if (frame == 30) rig.Input.Release(Key.LeftShift);
                if (frame == 36) { rig.Input.SetAxis(GamepadAxis.LeftY, 0f); rig.Input.Press(Key.Left); rig.Input.Press(Key.Q); }
            }, recorded);
        }
        Assert.True(played[^1].Item1.X < 0.5f, "the wall stopped the player"); // else the run proves little
        // Shows that focus reached the recording, so the replay has to reproduce it too.
        Assert.Contains(recorded, c => c.Focus);

        using var scene = new ActorScene();
        scene.AddBox("Wall", new Vector3(1.4f, 0f, 0f), new Vector3(1f, 2f, 4f));
        var player = scene.MakeActor<ActionActor>("Player");
        // Matches the tick in Rig's constructor, which also runs before control is given. Without
        // it the replay would start one frame out of step with the recorded run.
        scene.Tick();
        player.canControll = true;
        player.Controls.StandIn = new ScriptedCommands([.. recorded]);
        // Nothing is pressed this time; only the recorded commands can move the player.
        var replayed = Run(scene, player, 48, _ => { }, null);
        // Compared without tolerance: the same commands must give exactly the same positions and
        // action states on every frame.
        Assert.Equal(played, replayed);
    }

    /// <summary>
    /// Input for a frame goes in before its tick, and the command and the resulting state are read
    /// after it, so entry i of both lists belongs to frame i. The replay passes null for the
    /// record, as it needs only the trace.
    /// </summary>
    static List<(Vector3, Actor.ActionState)> Run(ActorScene scene, ActionActor player, int frames, Action<int> act, List<PlayerCommand>? record)
    {
        var trace = new List<(Vector3, Actor.ActionState)>();
        for (int i = 0; i < frames; i++)
        {
            act(i);
            scene.Tick();
            record?.Add(player.Command);
            trace.Add((player.Transform.Position, player.CurrentActionState));
        }
        return trace;
    }

    [Fact]
    public void Space_sets_off_a_full_gauge_during_the_entry_walk_and_escape_pauses_from_the_same_command()
    {
        using var f = new GameSceneFixture();
        f.Tick();
        // StartGame leaves the player on the entry walk, which the check of canControll below
        // confirms.
        f.Game.StartGame();
        f.Tick();
        Assert.False(f.Player.canControll);
        f.Player.MP = f.Player.MaxMP;
        // Both keys go down before the same tick, so a single command carries both actions and the
        // pause must not swallow the bomb.
        f.Input.Press(Key.Space);
        f.Input.Press(Key.Escape);
        f.Tick();
        Assert.True(f.Player.IsBombing);
        Assert.True(f.Parts!.Pause.IsPaused);
    }
}
