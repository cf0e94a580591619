using System.Numerics;
using Fanfire.Engine.Input;
using Fanfire.Game.Actors;
using Fanfire.Game.Combat;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Input;
using Fanfire.Game.Pool;

namespace Fanfire.Game.Autoplay;

/// <summary>
/// Steers the player like a cautious human: every frame it tries nine moves (eight directions and standing
/// still), follows each for a short look-ahead against the straight flight of the enemy bullets and the enemies'
/// bodies, and takes the one that passes nothing closely, pulled towards the column under the enemy it should
/// shoot, towards pickups that come within reach and back to the lower part of the field. It sets off the bomb
/// when the gauge is full and either bullets crowd in or every move runs into one. It reads the pool directly
/// and keeps only the enemies' last positions, so it allocates nothing once the pools are warm.
/// <para>
/// It drives as the player's stand-in: its decision is a command with the move as a direction (the player moves at
/// full speed) and, on the frame it decided so, the bomb.
/// </para>
/// </summary>
public sealed class AutoPilot : IPlayerCommandSource
{
    static readonly Vector2[] Moves = BuildMoves();

    /// <summary>Seconds each move is followed ahead, in equal steps.</summary>
    const float Horizon = 0.5f;
    const int Steps = 5;

    // Walls stand at x ±6 and z ±8; the player's body keeps it a little inside.
    const float FieldHalfWidth = 5.7f;
    const float FieldHalfDepth = 7.7f;
    const float HomeZ = -4.5f;
    /// <summary>The nearest the player likes to come to the enemy it shoots, along z.</summary>
    const float StandOff = 3.5f;
    /// <summary>Threats farther than this cannot reach the player within the look-ahead.</summary>
    const float Reach = 9f;
    const float PlayerHitRadius = 0.14f;
    /// <summary>Room kept beyond touching: bullets are sampled per frame and the player moves a whole step.</summary>
    const float BulletMargin = 0.16f;
    /// <summary>Enemy bodies move in ways the pilot does not predict: they get a wider berth.</summary>
    const float BodyMargin = 0.45f;
    /// <summary>Pickups nearer than this are worth leaving the firing column for.</summary>
    const float PickupReach = 7f;

    const float HitCost = 1000f;

    Vector2[] _position = new Vector2[512];
    Vector2[] _velocity = new Vector2[512];
    float[] _radius = new float[512];
    int _threats;

    // Where each enemy stood at the last decision, to tell its velocity; pooled enemies come back, so the table
    // stops growing once every pooled enemy has been seen.
    readonly Dictionary<AIActor, Vector2> _lastSeen = new(64);
    float _delta;
    // Bullets launched after this game time are not seen yet.
    float _seenBefore;
    bool _bomb;

    /// <summary>The direction the player is steered this frame, length 0 or 1.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>Bullets within this distance that make the bomb worth it when the gauge is full.</summary>
    public float bombDangerRadius = 1.3f;

    /// <summary>Seconds a bullet is in flight before the pilot sees it (a person's reaction); 0 sees each one as it is launched.</summary>
    public float reactionTime;

    /// <summary>How many close bullets count as high danger; low enough that a full gauge is spent, not hoarded.</summary>
    public int bombDangerCount = 3;

    /// <summary>One decision: reads the field around <paramref name="player"/>, sets <see cref="Value"/> and asks for the bomb if it is time.</summary>
    public void Think(MainGame game, ActionActor player)
    {
        var pool = PoolingManager.GetInstance();
        var origin = player.Transform.Position;
        var me = new Vector2(origin.X, origin.Z);
        float speed = player.moveSpeed;
        _delta = player.World.Time.DeltaTime;
        _seenBefore = player.World.Time.Time - reactionTime;

        int close = Gather(pool, player.Team, me);
        var goal = ChooseGoal(pool, player.Team, me);

        var bestMove = Vector2.Zero;
        float bestCost = float.MaxValue;
        for (int m = 0; m < Moves.Length; m++)
        {
            var move = Moves[m];
            var end = Clamp(me + move * (speed * Horizon));
            float cost = Danger(me, move, speed) + WallCost(end) + 0.5f * Vector2.Distance(end, goal);
            // Standing still wins ties: less jitter, the same aim.
            if (cost < bestCost - 1e-3f)
            {
                bestCost = cost;
                bestMove = move;
            }
        }
        Value = bestMove;

        bool cornered = bestCost >= HitCost;
        _bomb = player.MP >= player.MaxMP && (cornered || close >= bombDangerCount);
    }

    /// <summary>Stops steering, and takes back a bomb not yet asked for.</summary>
    public void Release()
    {
        Value = Vector2.Zero;
        _bomb = false;
    }

    /// <summary>The last decision; its bomb is asked for once.</summary>
    public PlayerCommand Read(IInputSource devices)
    {
        var actions = _bomb ? PlayerActions.Bomb : PlayerActions.None;
        _bomb = false;
        return new PlayerCommand(Value, Vector2.Zero, actions);
    }

    /// <summary>
    /// Where the player wants to be: at a pickup within reach, else under the enemy to shoot (the boss, or the
    /// lowest enemy still above the player) at a safe distance below it, else home.
    /// </summary>
    static Vector2 ChooseGoal(PoolingManager pool, int team, Vector2 me)
    {
        float bestPickup = PickupReach * PickupReach;
        Vector2 pickup = default;
        bool hasPickup = false;
        float lowest = float.MaxValue;
        Vector2 enemy = default;
        bool hasEnemy = false, hasBoss = false;
        foreach (var obj in new InPlayObjects(pool))
        {
            var position = obj.Transform.Position;
            var at = new Vector2(position.X, position.Z);
            if (obj.GetComponent<Jewelry>() != null)
            {
                if (!OnField(at)) continue;
                float d = Vector2.DistanceSquared(at, me);
                if (d < bestPickup)
                {
                    bestPickup = d;
                    pickup = at;
                    hasPickup = true;
                }
            }
            else if (obj.GetComponent<AIActor>() is { isDead: false } actor && actor.Team != team && OnField(at))
            {
                if (hasBoss) continue;
                if (actor.isBoss)
                {
                    hasBoss = true;
                    hasEnemy = true;
                    enemy = at;
                    continue;
                }
                // Enemies already level with the player or below it cannot be shot: bullets fly up.
                if (at.Y < me.Y + 0.5f || at.Y >= lowest) continue;
                lowest = at.Y;
                enemy = at;
                hasEnemy = true;
            }
        }
        if (hasPickup) return pickup;
        if (!hasEnemy) return new Vector2(0f, HomeZ);
        float z = Math.Clamp(MathF.Min(HomeZ, enemy.Y - StandOff), -FieldHalfDepth + 0.8f, HomeZ);
        return new Vector2(Math.Clamp(enemy.X, -FieldHalfWidth, FieldHalfWidth), z);
    }

    static bool OnField(Vector2 at) => MathF.Abs(at.X) <= FieldHalfWidth + 0.3f && MathF.Abs(at.Y) <= FieldHalfDepth;

    /// <summary>
    /// Collects the threats that could reach <paramref name="me"/> within the look-ahead: position, velocity and
    /// radius. Returns how many bullets are already close.
    /// </summary>
    int Gather(PoolingManager pool, int team, Vector2 me)
    {
        _threats = 0;
        int close = 0;
        foreach (var obj in new InPlayObjects(pool))
        {
            var transform = obj.Transform;
            var position = transform.Position;
            var now = new Vector2(position.X, position.Z);
            float d2 = Vector2.DistanceSquared(now, me);
            if (d2 > Reach * Reach) continue;
            Vector2 velocity;
            float radius;
            if (obj.GetComponent<Bullet>() is { } bullet)
            {
                if (!BulletReading.IsHostile(bullet, team) || bullet.startTime > _seenBefore) continue;
                velocity = BulletReading.Velocity(bullet);
                radius = BulletReading.Radius(bullet) + BulletMargin;
                if (d2 < bombDangerRadius * bombDangerRadius) close++;
            }
            else if (obj.GetComponent<AIActor>() is { isDead: false } enemy && enemy.Team != team)
            {
                velocity = _lastSeen.TryGetValue(enemy, out var before) && _delta > 0f
                    ? (now - before) / _delta
                    : Vector2.Zero;
                // A jump (a spawn, a pooled enemy back in play) is not a velocity.
                if (velocity.LengthSquared() > 100f) velocity = Vector2.Zero;
                _lastSeen[enemy] = now;
                float r = enemy.colliders is { Count: > 0 } list && list[0] is { } capsule ? capsule.Radius : 0.5f;
                radius = r * transform.LocalScale.X + BodyMargin;
            }
            else
            {
                continue;
            }
            if (_threats == _position.Length)
            {
                Array.Resize(ref _position, _threats * 2);
                Array.Resize(ref _velocity, _threats * 2);
                Array.Resize(ref _radius, _threats * 2);
            }
            _position[_threats] = now;
            _velocity[_threats] = velocity;
            _radius[_threats] = radius + PlayerHitRadius;
            _threats++;
        }
        return close;
    }

    /// <summary>
    /// The danger of following <paramref name="move"/> for the look-ahead: a heavy cost for every threat the path
    /// touches (heavier the sooner), and a light one for every threat that passes near.
    /// </summary>
    float Danger(Vector2 me, Vector2 move, float speed)
    {
        float danger = 0f;
        float dt = Horizon / Steps;
        for (int i = 0; i < _threats; i++)
        {
            var b = _position[i];
            var v = _velocity[i];
            float r = _radius[i];
            float nearest = float.MaxValue;
            float when = Horizon;
            var p0 = me;
            for (int s = 0; s < Steps; s++)
            {
                float t0 = s * dt;
                var p1 = Clamp(me + move * (speed * (t0 + dt)));
                // Within one step both move in straight lines: the closest approach has a closed form.
                var rel0 = b + v * t0 - p0;
                var relV = v - (p1 - p0) / dt;
                float vv = relV.LengthSquared();
                float u = vv > 1e-6f ? Math.Clamp(-Vector2.Dot(rel0, relV) / vv, 0f, dt) : 0f;
                float d2 = (rel0 + relV * u).LengthSquared();
                if (d2 < nearest)
                {
                    nearest = d2;
                    when = t0 + u;
                }
                p0 = p1;
            }
            float gap = MathF.Sqrt(nearest) - r;
            if (gap < 0f) danger += HitCost * (2f - when / Horizon);
            else if (gap < 1.5f) danger += 0.12f / (gap * gap + 0.04f);
        }
        return danger;
    }

    static float WallCost(Vector2 at)
    {
        float x = FieldHalfWidth - MathF.Abs(at.X);
        float z = FieldHalfDepth - MathF.Abs(at.Y);
        return 0.3f / MathF.Max(x, 0.2f) + 0.3f / MathF.Max(z, 0.2f);
    }

    static Vector2 Clamp(Vector2 v) =>
        new(Math.Clamp(v.X, -FieldHalfWidth, FieldHalfWidth), Math.Clamp(v.Y, -FieldHalfDepth, FieldHalfDepth));

    static Vector2[] BuildMoves()
    {
        var moves = new Vector2[9];
        moves[0] = Vector2.Zero;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            moves[i + 1] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return moves;
    }
}
