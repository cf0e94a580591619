/*
 * Checks how BillboardGroups orders and batches billboards, with six renderers in one small world.
 * The local Add gathers them in a list, whose array goes to Collect, and the groups are then
 * walked in turn and read back as object names. Comparing names covers the order of the groups and
 * the order inside each.
 */
using Fanfire.Desktop.Rendering;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Desktop.Tests.Rendering;

public class BillboardGroupsTests
{
    // Guards a marker of a higher draw order ending up under additive glows of a lower one, or fire under sparks.
    [Fact]
    public void Groups_come_by_draw_order_then_alpha_before_additive_keeping_the_order_met()
    {
        var world = new World();
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        var round = Texture.Create(2, 2, static (_, _) => Color.White, "round");
        var glow = Texture.Create(2, 2, static (_, _) => Color.White, "glow");
        var marker = Texture.Create(2, 2, static (_, _) => Color.White, "marker");
        var made = new List<BillboardRenderer>();
        BillboardRenderer Add(string name, Texture texture, BlendMode blend, int order)
        {
            var billboard = world.CreateObject(name).AddComponent<BillboardRenderer>();
            billboard.Texture = texture;
            billboard.BlendMode = blend;
            billboard.DrawOrder = order;
            made.Add(billboard);
            return billboard;
        }
        // Added out of draw order, so list order alone fails. The orb and spark share texture and
        // blend but not draw order, so they stay in separate groups.
        Add("marker", marker, BlendMode.AlphaBlend, 2);
        Add("orb", glow, BlendMode.Additive, 1);
        Add("round 1", round, BlendMode.AlphaBlend, 1);
        Add("spark", glow, BlendMode.Additive, 0);
        Add("round 2", round, BlendMode.AlphaBlend, 1);
        Add("ring", marker, BlendMode.AlphaBlend, 0);

        var groups = new BillboardGroups();
        groups.Collect(made.ToArray(), camera);

        var drawn = new List<string>();
        // Members holds indices into the collected array; they fit the list too, since nothing is
        // added after ToArray.
        for (int g = 0; g < groups.Count; g++)
            for (int i = 0; i < groups[g].Count; i++) drawn.Add(made[groups[g].Members[i]].SceneObject.Name);
        Assert.Equal(["ring", "spark", "round 1", "round 2", "orb", "marker"], drawn);
        Assert.Equal(5, groups.Count); // the two rounds share one draw call
    }
}
