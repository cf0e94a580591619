using Fanfire.Engine.Input;
using Fanfire.Engine.Scene;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Input;

namespace Fanfire.Game.Autoplay;

/// <summary>
/// Plays the game by itself. With <see cref="playAlways"/> (the <c>--autoplay</c> run) it starts a game from the
/// title, steers it with an <see cref="AutoPilot"/> to game over, and starts the next one. Otherwise it is the
/// title's attract mode: after <see cref="attractIdleTime"/> seconds without input on the title a demo game plays,
/// again and again, until any key, button, stick or pointer input brings the title back.
/// <para>
/// Its games post no score, unless it plays always and <see cref="postsScores"/> says the run named a player. While
/// it steers it is the player's stand-in (<see cref="PlayerControls.StandIn"/>); handing back control puts back
/// whatever stood in before, and the person's own controls were never taken away.
/// </para>
/// </summary>
public sealed class Autoplayer : Behaviour
{
    static readonly Key[] AllKeys = Real(Enum.GetValues<Key>(), Key.None, Key.Count);
    static readonly GamepadButton[] AllButtons = Real(Enum.GetValues<GamepadButton>(), (GamepadButton)(-1), CountOf<GamepadButton>());

    public MainGame? game;

    /// <summary>Play from start to finish without input: start games and steer them.</summary>
    public bool playAlways;

    /// <summary>Real seconds of idleness on the title before the demo starts.</summary>
    public float attractIdleTime = 20f;

    /// <summary>Real seconds the game-over screen stays before the next game.</summary>
    public float restartDelay = 2f;

    /// <summary>Real seconds on the title before an autoplay run starts its game.</summary>
    public float titleDelay = 0.5f;

    /// <summary>With <see cref="playAlways"/>: the games go to the leaderboard, under the name the run was given.</summary>
    public bool postsScores;

    readonly AutoPilot _pilot = new();
    float _idle;
    float _screenTime;
    bool _demo;
    // Whatever stood in for the person before the pilot took over, put back when it hands over.
    IPlayerCommandSource? _previousStandIn;

    public AutoPilot Pilot => _pilot;

    /// <summary>A demo is playing on behalf of the title.</summary>
    public bool IsDemoRunning => _demo;

    protected override void OnActivated()
    {
        base.OnActivated();
        World.GetSystem<AttractDemoExit>().Autoplayer = this;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        var exit = World.GetSystem<AttractDemoExit>();
        if (ReferenceEquals(exit.Autoplayer, this)) exit.Autoplayer = null;
    }

    /// <summary>Any input during the demo brings the title back; <see cref="AttractDemoExit"/> asks once the UI has had its frame.</summary>
    internal void EndDemoOnInput()
    {
        if (!_demo || game is not { } g || !AnyInput()) return;
        _demo = false;
        Steer(g, false);
        g.GoTitle();
        _idle = 0f;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        var g = game;
        if (g is null) return;
        float delta = World.Time.UnscaledDeltaTime;
        bool driving = playAlways || _demo;

        if (!driving)
        {
            bool onTitle = g.titleObject is { ActiveInHierarchy: true };
            _idle = onTitle && !AnyInput() ? _idle + delta : 0f;
            if (onTitle && _idle >= attractIdleTime)
            {
                _demo = true;
                _idle = 0f;
                StartGame(g);
            }
            return;
        }

        if (g.titleObject is { ActiveInHierarchy: true })
        {
            _screenTime += delta;
            if (_screenTime >= titleDelay) StartGame(g);
            return;
        }
        if (g.gameOverObject is { ActiveInHierarchy: true })
        {
            Steer(g, false);
            _screenTime += delta;
            if (_screenTime >= restartDelay) StartGame(g);
            return;
        }
        _screenTime = 0f;
        if (g.player is { } player && g.inGame)
        {
            Steer(g, true);
            _pilot.Think(g, player);
        }
    }

    void StartGame(MainGame g)
    {
        _screenTime = 0f;
        g.StartGame();
        g.postsScore = playAlways && postsScores;
        g.recordsProgress = false;
        Steer(g, true);
    }

    void Steer(MainGame g, bool on)
    {
        if (g.player is not { } player) return;
        var controls = player.Controls;
        bool steering = ReferenceEquals(controls.StandIn, _pilot);
        if (on)
        {
            if (steering) return;
            _previousStandIn = controls.StandIn;
            controls.StandIn = _pilot;
            return;
        }
        _pilot.Release();
        if (steering) controls.StandIn = _previousStandIn;
        _previousStandIn = null;
    }

    bool AnyInput()
    {
        var input = World.Input;
        if (input.WasPointerPressed) return true;
        for (int i = 0; i < AllKeys.Length; i++)
            if (input.WasKeyPressed(AllKeys[i])) return true;
        for (int i = 0; i < AllButtons.Length; i++)
            if (input.WasGamepadButtonPressed(AllButtons[i])) return true;
        return MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftX)) > 0.5f || MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftY)) > 0.5f;
    }

    /// <summary>The values of an input enumeration without its markers (none, count).</summary>
    static T[] Real<T>(T[] values, T none, T count) where T : struct, Enum
    {
        var list = new List<T>(values.Length);
        foreach (var v in values)
            if (!EqualityComparer<T>.Default.Equals(v, none) && !EqualityComparer<T>.Default.Equals(v, count)) list.Add(v);
        return list.ToArray();
    }

    static T CountOf<T>() where T : struct, Enum =>
        Enum.TryParse<T>("Count", out var count) ? count : (T)(object)(-1);
}
