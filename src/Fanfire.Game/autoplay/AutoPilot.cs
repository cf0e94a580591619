using System.Numerics;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.Combat;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Input;
using Fanfire.Game.Pool;

namespace Fanfire.Game.Autoplay;

/// <summary>
/// Steers the player like a cautious human: every frame it tries nine moves (eight directions and standing
/// still), looks a few tenths of a second ahead along each against the enemy bullets' straight flight, and takes
/// the one with the least danger, pulled gently towards pickups, towards the enemy it can shoot and back to the
/// lower middle of the field. It sets off the bomb when the gauge is full and bullets crowd in. It reads the pool
/// directly and keeps nothing per frame, so it allocates nothing.
/// </summary>
public sealed class AutoPilot : IStickInput
{
    static readonly Vector2[] Moves = BuildMoves();
    static readonly float[] LookAhead = [0.08f, 0.18f, 0.32f];

    const float FieldHalfWidth = 5.4f;
    const float FieldHalfDepth = 7.4f;
    const float HomeZ = -3f;
    const float SenseRadius = 4f;
    const float HitRadius = 0.45f;

    Vector2[] _position = new Vector2[256];
    Vector2[] _velocity = new Vector2[256];
    int _threats;

    /// <summary>The direction the player is steered this frame, length 0 or 1.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>Bullets within this distance that make the bomb worth it when the gauge is full.</summary>
    public float bombDangerRadius = 1.3f;

    /// <summary>How many close bullets count as high danger.</summary>
    public int bombDangerCount = 4;

    /// <summary>One decision: reads the field around <paramref name="player"/> and sets <see cref="Value"/>.</summary>
    public void Think(MainGame game, ActionActor player)
    {
        var pool = PoolingManager.GetInstance();
        var origin = player.Transform.Position;
        var me = new Vector2(origin.X, origin.Z);
        float speed = player.moveSpeed;

        int close = 0;
        Gather(pool, player.Team, me, ref close);
        Vector2 bestMove = Vector2.Zero;
        float bestCost = float.MaxValue;
        var target = ChooseTarget(pool, me, out bool hasPickup);
        for (int m = 0; m < Moves.Length; m++)
        {
            var move = Moves[m];
            float cost = 0f;
            for (int k = 0; k < LookAhead.Length; k++)
            {
                float t = LookAhead[k];
                var at = Clamp(me + move * speed * t);
                cost += Danger(at, t);
            }
            var end = Clamp(me + move * speed * LookAhead[^1]);
            // Walls are where the player gets cornered.
            cost += WallCost(end);
            cost += (hasPickup ? 0.5f : 0.4f) * Vector2.Distance(end, target);
            if (cost < bestCost - 1e-4f)
            {
                bestCost = cost;
                bestMove = move;
            }
        }
        Value = bestMove;

        if (player.MP >= player.MaxMP && close >= bombDangerCount) player.Bombing();
    }

    /// <summary>Stops steering.</summary>
    public void Release() => Value = Vector2.Zero;

    /// <summary>The nearest pickup if there is one, else a point under the nearest enemy, else home.</summary>
    static Vector2 ChooseTarget(PoolingManager pool, Vector2 me, out bool pickup)
    {
        pickup = false;
        float best = float.MaxValue;
        Vector2 target = new(0f, HomeZ);
        Vector2 enemyTarget = target;
        float bestEnemy = float.MaxValue;
        var paths = pool.TemplatePaths;
        for (int p = 0; p < paths.Count; p++)
        {
            string path = paths[p];
            int count = pool.InUseCount(path);
            for (int i = 0; i < count; i++)
            {
                var obj = pool.InUseAt(path, i);
                if (!obj.ActiveInHierarchy) continue;
                var position = obj.Transform.Position;
                var at = new Vector2(position.X, position.Z);
                if (obj.GetComponent<Jewelry>() != null)
                {
                    if (at.Y < -FieldHalfDepth || MathF.Abs(at.X) > FieldHalfWidth + 0.5f) continue;
                    float d = Vector2.DistanceSquared(at, me);
                    if (d < best)
                    {
                        best = d;
                        target = at;
                        pickup = true;
                    }
                }
                else if (!pickup && obj.GetComponent<AIActor>() is { isDead: false } enemy && enemy.Team != 0)
                {
                    float d = MathF.Abs(at.X - me.X);
                    if (d < bestEnemy)
                    {
                        bestEnemy = d;
                        enemyTarget = new Vector2(at.X, HomeZ);
                    }
                }
            }
        }
        return pickup ? target : enemyTarget;
    }

    /// <summary>Collects the threats near <paramref name="me"/> once per decision: positions and velocities.</summary>
    void Gather(PoolingManager pool, int team, Vector2 me, ref int close)
    {
        _threats = 0;
        float reach = SenseRadius + 2f;
        var paths = pool.TemplatePaths;
        for (int p = 0; p < paths.Count; p++)
        {
            string path = paths[p];
            int count = pool.InUseCount(path);
            for (int i = 0; i < count; i++)
            {
                var obj = pool.InUseAt(path, i);
                if (!obj.ActiveInHierarchy) continue;
                var transform = obj.Transform;
                var position = transform.Position;
                var now = new Vector2(position.X, position.Z);
                float d2 = Vector2.DistanceSquared(now, me);
                if (d2 > reach * reach) continue;
                Vector2 velocity;
                if (obj.GetComponent<Bullet>() is { } bullet)
                {
                    if (bullet.Team == team) continue;
                    float a = (90f - transform.LocalEulerAngles.Y) * (MathF.PI / 180f);
                    velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * bullet.speed;
                }
                else if (obj.GetComponent<AIActor>() is { isDead: false } enemy && enemy.Team != team)
                {
                    velocity = Vector2.Zero;
                }
                else
                {
                    continue;
                }
                if (d2 < bombDangerRadius * bombDangerRadius) close++;
                if (_threats == _position.Length)
                {
                    Array.Resize(ref _position, _threats * 2);
                    Array.Resize(ref _velocity, _threats * 2);
                }
                _position[_threats] = now;
                _velocity[_threats] = velocity;
                _threats++;
            }
        }
    }

    /// <summary>How dangerous it is to be at <paramref name="at"/> in <paramref name="t"/> seconds.</summary>
    float Danger(Vector2 at, float t)
    {
        float danger = 0f;
        for (int i = 0; i < _threats; i++)
        {
            var then = _position[i] + _velocity[i] * t;
            float d2 = Vector2.DistanceSquared(then, at);
            if (d2 > SenseRadius * SenseRadius) continue;
            danger += d2 < HitRadius * HitRadius ? 60f : 1f / d2;
        }
        return danger;
    }

    static float WallCost(Vector2 at)
    {
        float x = FieldHalfWidth - MathF.Abs(at.X);
        float z = FieldHalfDepth - MathF.Abs(at.Y);
        return 0.4f / MathF.Max(x, 0.2f) + 0.4f / MathF.Max(z, 0.2f);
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
