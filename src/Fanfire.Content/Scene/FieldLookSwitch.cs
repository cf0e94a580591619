using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>
/// Puts the look the stage being played asks for (its <c>look</c> key) on the playfield: a new picture on the
/// shared floor and horizon materials and new tints on the walls, frame and camera, so a change costs a few
/// assignments and no extra drawing. A stage without the key keeps the look on screen; an id no look has is one
/// warning, and the look stays. Behind the title the field is in the first look again.
/// </summary>
public sealed class FieldLookSwitch : Behaviour
{
    internal Camera? camera;
    internal Material? floor, horizon, wallRim, frameShade, frameRim;
    internal FieldLook? shown;

    string? _asked;
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>The id of the look on screen.</summary>
    public string? ShownId => shown?.Id;

    protected override void OnFrame()
    {
        base.OnFrame();
        var game = MainGame.GetInstance();
        // The title wears the first look, as it plays the scene's own music, whichever stage the last game reached.
        string? asked = game?.titleObject is { ActiveInHierarchy: true } ? FieldLooks.Default.Id : game?.stageDataObject?.look;
        if (asked is null || ReferenceEquals(asked, _asked)) return;
        _asked = asked;
        Show(asked, game!.stageFileName ?? "");
    }

    void Show(string id, string stage)
    {
        if (shown is { } current && current.Id == id) return;
        if (FieldLooks.Find(id) is not { } look)
        {
            if (_warned.Add(id))
                Log.Problem("Stage \"" + stage + "\": look \"" + id + "\" is no known look (" + KnownIds() + "); the look stays.");
            return;
        }
        shown = look;
        if (camera != null) camera.ClearColor = look.Clear;
        if (floor != null) floor.MainTexture = look.Floor;
        if (horizon != null) horizon.MainTexture = look.Horizon;
        if (wallRim != null) wallRim.Color = look.WallRim;
        if (frameShade != null) frameShade.Color = look.Clear.WithAlpha(1f);
        if (frameRim != null) frameRim.Color = look.FrameRim.WithAlpha(1f);
    }

    static string KnownIds() => string.Join(", ", FieldLooks.Looks.Select(static l => l.Id));
}
