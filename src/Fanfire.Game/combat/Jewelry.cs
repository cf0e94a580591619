using System.Globalization;
using System.Numerics;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.Audio;
using Fanfire.Game.Data;

namespace Fanfire.Game.Combat;

/// <summary>
/// A pickup: drifts and orbits by the enemies' phase rules, shows one kind after another every
/// <see cref="changeTime"/> seconds, leaves after <see cref="lifeTime"/> seconds, and when the player's side
/// (team 0) touches it raises one attribute by one or starts the boost, restarts the power-up effect, chimes and leaves.
/// <para>
/// The differences from an enemy's movement: no hit-point band and no lifetime check in the step, the window
/// also holds ping-pong runs back, the orbit clock advances before the angle is taken, and the displacement is
/// added to the local position with no collision test. The wave director sets <see cref="speed"/>,
/// <see cref="moveParameters"/>, <see cref="lifeTime"/>, <see cref="changeTime"/> and <see cref="types"/> while
/// the pickup is inactive, then activates it.
/// </para>
/// </summary>
public sealed class Jewelry : Behaviour
{
    const string TexturePathPrefix = "Texture/";

    /// <summary>The chime of a taken pickup, on the effect volume.</summary>
    public const string PickupSound = "SFX/pickup";
    const float PickupSoundVolume = 0.8f;

    // Game time is summed from frame deltas; a lifetime reached up to rounding counts as reached.
    const double LifetimeTolerance = 1e-6;

    // The change clock sums float frame deltas: 90 frames of 1/60 s add up to a hair under 1.5 s, and without
    // this margin each change would come a frame late.
    const float ChangeTolerance = 1e-5f;

    // The texture path of every named kind, built once: the kind changes every second or two on every pickup.
    static readonly string[] NamedKindPaths =
    [
        TexturePathPrefix + nameof(JewelryType.STR),
        TexturePathPrefix + nameof(JewelryType.AGI),
        TexturePathPrefix + nameof(JewelryType.VIT),
        TexturePathPrefix + nameof(JewelryType.Boost),
    ];

    /// <summary>The record's <c>moveSpeed</c>; nothing depends on it.</summary>
    public float speed = 1f;

    /// <summary>Game time of the latest activation.</summary>
    public float startTime;

    /// <summary>Seconds after activation until the pickup removes itself; 0 or less removes it on its first frame.</summary>
    public float lifeTime = 10f;

    /// <summary>Seconds between two changes of kind.</summary>
    public float changeTime = 1.5f;

    List<MoveParameter>? _moveParameters;

    /// <summary>The kinds shown in turn, from the first again after the last; shared with the stage data.</summary>
    public List<JewelryType>? types;

    /// <summary>Shows the kind's texture; set on the template.</summary>
    public MeshRenderer? meshRenderer;

    public List<float> moveParameterIntervals = new();
    public List<float> moveParameterDurations = new();
    public List<int> moveParameterStates = new();
    public List<float> moveParameterCurrentTimes = new();

    /// <summary>Index of the shown kind in <see cref="types"/>; −1 for none.</summary>
    public int currentTypeIndex;

    /// <summary>Seconds since the last change of kind.</summary>
    public float currentChangeTime;

    // The activation instant at full precision, so the lifetime ends on the frame it should late in a session.
    double _activatedAt;

    /// <summary>
    /// The movement phases, shared with the stage data and only read. Setting them rebuilds the per-phase state
    /// (each phase idle, no pause, a full leg ahead); a missing list leaves the pickup without phases.
    /// </summary>
    public List<MoveParameter>? moveParameters
    {
        get => _moveParameters;
        set
        {
            _moveParameters = value;
            moveParameterIntervals.Clear();
            moveParameterDurations.Clear();
            moveParameterStates.Clear();
            moveParameterCurrentTimes.Clear();
            if (value is null) return;
            for (int i = 0; i < value.Count; i++)
            {
                moveParameterIntervals.Add(0f);
                moveParameterDurations.Add(value[i]?.duration ?? 0f);
                moveParameterStates.Add(0);
                moveParameterCurrentTimes.Add(0f);
            }
        }
    }

    /// <summary>The shown kind, or <see cref="JewelryType.Unknown"/> when there is none.</summary>
    public JewelryType currentType =>
        currentTypeIndex < 0 || types is null || currentTypeIndex >= types.Count ? JewelryType.Unknown : types[currentTypeIndex];

    /// <summary>Puts the shown kind's texture, "Texture/" and the kind's name, on the renderer's material.</summary>
    public void UpdateUI()
    {
        var type = currentType;
        if (type == JewelryType.Unknown || meshRenderer is null) return;
        var material = meshRenderer.Material;
        if (material is null) return;
        material.MainTexture = World.Resources.Load<Texture>(TexturePath(type));
    }

    static string TexturePath(JewelryType type) => type switch
    {
        JewelryType.STR => NamedKindPaths[0],
        JewelryType.AGI => NamedKindPaths[1],
        JewelryType.VIT => NamedKindPaths[2],
        JewelryType.Boost => NamedKindPaths[3],
        // A number outside the enumeration names its texture by its value.
        _ => TexturePathPrefix + ((int)type).ToString(CultureInfo.InvariantCulture),
    };

    protected override void OnActivated()
    {
        base.OnActivated();
        _activatedAt = World.Time.TimeAsDouble;
        startTime = World.Time.Time;
        currentChangeTime = 0f;
        currentTypeIndex = types is { Count: > 0 } ? 0 : -1;
        UpdateUI();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        currentChangeTime += World.Time.DeltaTime;
        if (currentTypeIndex >= 0 && currentChangeTime + ChangeTolerance >= changeTime)
        {
            currentTypeIndex = types is { Count: > 0 } ? (currentTypeIndex + 1) % types.Count : -1;
            // The remainder is dropped: each change waits a whole changeTime from the frame of the last one.
            currentChangeTime = 0f;
            UpdateUI();
        }
        if (World.Time.TimeAsDouble - _activatedAt + LifetimeTolerance >= lifeTime) SceneObject.SetActive(false);
    }

    protected override void OnFixedStep()
    {
        base.OnFixedStep();
        var phases = _moveParameters;
        if (phases is null) return;

        float h = World.Time.DeltaTime;
        float elapsed = (float)(World.Time.TimeAsDouble - _activatedAt);
        var displacement = Vector3.Zero;
        for (int i = 0; i < phases.Count && i < moveParameterStates.Count; i++)
        {
            var phase = phases[i];
            if (phase is null || !AIActor.InWindow(elapsed, phase.startTime, phase.endTime)) continue;

            float countdown = moveParameterIntervals[i];
            if (countdown <= 0f)
            {
                int state = moveParameterStates[i];
                float timeLeft = moveParameterDurations[i];
                float orbitClock = moveParameterCurrentTimes[i];
                if (state == 0)
                {
                    state = 1;
                    timeLeft = phase.duration;
                    orbitClock = 0f;
                }
                if (timeLeft > 0f)
                {
                    // Unlike an enemy, the clock moves first and the angle is taken at the advanced clock.
                    orbitClock += state == 2 ? -h : h;
                    displacement += AIActor.PhaseDisplacement(phase, state, orbitClock, h);
                }
                AIActor.EndPhaseStep(phase, h, ref state, ref timeLeft, ref countdown);

                moveParameterStates[i] = state;
                moveParameterDurations[i] = timeLeft;
                moveParameterCurrentTimes[i] = orbitClock;
            }
            moveParameterIntervals[i] = countdown - h;
        }
        if (displacement != Vector3.Zero) Transform.LocalPosition += displacement;
    }

    protected override void OnOverlapBegin(Collider other)
    {
        base.OnOverlapBegin(other);
        // The body and the hit capsule of one player may touch in the same step: the first contact takes it.
        if (!SceneObject.ActiveInHierarchy) return;
        var touched = other.SceneObject;
        Log.Info($"Jewelry touched {touched.Name}");

        var actor = touched.GetComponent<Actor>();
        // Only the player's side takes pickups; an enemy passing over one leaves it be, and so does a player whose
        // hit points ran out this step.
        if (actor is null || actor.Team != 0 || actor.IsOutOfPlay) return;

        switch (currentType)
        {
            case JewelryType.STR: actor.AddSTR(1); break;
            case JewelryType.AGI: actor.AddAGI(1); break;
            case JewelryType.VIT: actor.AddVIT(1); break;
            case JewelryType.Boost: actor.OpenBoostMode(); break;
        }

        var effect = actor.PowerUpFX;
        if (effect != null && !effect.IsDestroyed)
        {
            effect.SetActive(false);
            effect.SetActive(true);
        }
        SystemSFX.GetInstance().Play(PickupSound, PickupSoundVolume);
        SceneObject.SetActive(false);
    }
}
