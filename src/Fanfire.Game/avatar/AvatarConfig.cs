using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Avatar;

/// <summary>
/// The appearance of one avatar: its colours and ids, pushed into the slots of its parts by <see cref="Refresh"/>.
/// Hair and face slots are found among the children when the scene did not set them; the body slot only counts
/// when set, and keeps its own colours unless <see cref="DoNotChangeBodyColor"/> is cleared.
/// </summary>
public sealed class AvatarConfig : Component
{
    static readonly Color EyeWhite = new(1f, 1f, 1f, 1f);

    public Color SkinColor = new(1f, 1f, 1f, 1f);
    public Color HairColor = new(0.8f, 0.7f, 0.4f, 1f);
    public Color EyeColor = new(0.5f, 0.5f, 0.96f, 1f);
    public Color BackgroundColor = new(1f, 1f, 1f, 1f);
    public Color ForegroundColor = new(1f, 1f, 1f, 1f);
    public HeadSlot? HeadSlot;
    public HairSlot? HairSlot;
    public AvatarBody? AvatarBody;
    public string Gender = "g";
    public int ClothesID;
    public int HeadID = 1;
    public int HairID = 1;
    public bool DoNotChangeBodyColor = true;

    public void Refresh()
    {
        HairSlot ??= SceneObject.GetComponentInChildren<HairSlot>();
        HeadSlot ??= SceneObject.GetComponentInChildren<HeadSlot>();
        HairSlot?.SetColor(HairColor);
        HeadSlot?.SetColor(SkinColor, EyeColor, EyeWhite);
        // Background goes to "_Color1" and foreground to "_Color2": the body's parameter order is (skin, bg, fg).
        if (AvatarBody != null && !DoNotChangeBodyColor) AvatarBody.SetColor(SkinColor, ForegroundColor, BackgroundColor);
    }

    /// <summary>Lights the slots the scene set; slots <see cref="Refresh"/> would find are not searched for.</summary>
    public void SetGlobalLighting(float f)
    {
        HairSlot?.SetGA(f);
        HeadSlot?.SetGA(f);
        AvatarBody?.SetGA(f);
    }

    public void SetClothesID(int id) => ClothesID = id;

    public int GetClothesID() => ClothesID;

    /// <summary>Asks every body part of this avatar for another mesh; no part offers alternatives yet.</summary>
    public void ChangeMesh(int object_id, int mesh_id)
    {
        foreach (var body in SceneObject.GetComponentsInChildren<AvatarBody>())
            if (body.ObjectID == object_id) body.ChangeHandMesh(mesh_id);
    }

    public void ChangeRightHand(int id) => ChangeMesh(2, id);

    public void ChangeLeftHand(int id) => ChangeMesh(1, id);
}
