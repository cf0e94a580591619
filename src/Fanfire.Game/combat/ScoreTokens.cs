using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Game.GameFlow;

namespace Fanfire.Game.Combat;

/// <summary>
/// The score tokens that cancelled enemy bullets turn into: each flies to the player, faster the longer it flies,
/// and pays <see cref="pointsPerToken"/> when it arrives; with no player in play the tokens pay at once. Tokens are
/// plain positions in arrays that only ever grow, and a fixed set of billboards made with the component shows the
/// first <see cref="ShownTokens"/> of them, so a screen of thousands of bullets turns into tokens without making an
/// object per bullet or per frame.
/// </summary>
public sealed class ScoreTokens : Behaviour
{
    /// <summary>Tokens drawn at once; more still fly and pay, and show as the ones ahead arrive.</summary>
    public const int ShownTokens = 768;

    public float pointsPerToken = 10f;

    /// <summary>Units per second when a token sets off, and what it gains per second of flight.</summary>
    public float startSpeed = 1.5f, acceleration = 28f;

    /// <summary>A token this close to the player has arrived.</summary>
    public float catchRadius = 0.4f;

    /// <summary>The picture of a token, set by the scene before the first frame; null draws plain quads.</summary>
    public Texture? texture;
    public Color color = new(1f, 0.85f, 0.35f, 0.95f);
    public float size = 0.26f;

    Vector3[] _positions = new Vector3[256];
    float[] _ages = new float[256];
    int _count;
    BillboardRenderer[] _shown = [];
    int _shownActive;

    /// <summary>Tokens in flight.</summary>
    public int Count => _count;

    /// <summary>The position of token <paramref name="index"/> (0 ≤ index &lt; <see cref="Count"/>).</summary>
    public Vector3 PositionOf(int index) => _positions[index];

    // Made before the first frame, once the scene has set the picture.
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        _shown = new BillboardRenderer[ShownTokens];
        for (int i = 0; i < ShownTokens; i++)
        {
            var token = World.CreateObject("Score Token", active: false, parent: Transform);
            var billboard = token.AddComponent<BillboardRenderer>();
            billboard.Texture = texture;
            billboard.Color = color;
            billboard.Size = new Vector2(size, size);
            billboard.BlendMode = BlendMode.Additive;
            billboard.DrawOrder = 1;
            _shown[i] = billboard;
        }
    }

    /// <summary>A new token at <paramref name="position"/>.</summary>
    public void Add(Vector3 position)
    {
        if (_count == _positions.Length)
        {
            Array.Resize(ref _positions, _count * 2);
            Array.Resize(ref _ages, _count * 2);
        }
        _positions[_count] = position;
        _ages[_count] = 0f;
        _count++;
    }

    /// <summary>Forgets every token unpaid: a game that ends takes its tokens with it.</summary>
    public void Clear()
    {
        _count = 0;
        ShowTokens();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_count == 0 && _shownActive == 0) return;
        var game = MainGame.GetInstance();
        if (game is null || !ReferenceEquals(game.World, World) || !game.inGame)
        {
            Clear();
            return;
        }
        if (game.player is not { IsOutOfPlay: false } player)
        {
            game.AddTokenScore(_count * pointsPerToken);
            Clear();
            return;
        }

        float h = World.Time.DeltaTime;
        var target = player.Transform.Position;
        int paid = 0;
        for (int i = 0; i < _count;)
        {
            float age = _ages[i] + h;
            var position = _positions[i];
            var way = target - position;
            float distance = way.Length();
            float step = (startSpeed + acceleration * age) * h;
            if (distance <= catchRadius + step)
            {
                paid++;
                _count--;
                _positions[i] = _positions[_count];
                _ages[i] = _ages[_count];
                continue;
            }
            _positions[i] = position + way * (step / distance);
            _ages[i] = age;
            i++;
        }
        if (paid > 0) game.AddTokenScore(paid * pointsPerToken);
        ShowTokens();
    }

    void ShowTokens()
    {
        int wanted = Math.Min(_count, _shown.Length);
        for (int i = 0; i < wanted; i++) _shown[i].Transform.Position = _positions[i];
        for (int i = _shownActive; i < wanted; i++) _shown[i].SceneObject.SetActive(true);
        for (int i = wanted; i < _shownActive; i++) _shown[i].SceneObject.SetActive(false);
        _shownActive = wanted;
    }
}
