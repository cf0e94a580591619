/*
 * Checks how grouped and ungrouped toggles react to clicks and to writes from code. Three toggles
 * in group 1 and a loner without a group lie at known positions in one scene, and Click presses
 * and releases the pointer at such a position. Values reads the states back, while a journal
 * filled by OnChange keeps the order of the changes.
 */
using Fanfire.Engine.UI;

namespace Fanfire.Engine.Tests.UI;

public class UIToggleTests
{
    [Fact]
    public void Toggles_of_one_group_are_exclusive_and_the_one_on_stays_on_when_clicked()
    {
        var scene = new UITestScene();
        var journal = new List<string>();
        var toggles = new UIToggle[3];
        for (int i = 0; i < 3; i++)
        {
            var w = scene.Add<UIWidget>($"t{i}", 40, 40, x: i * 100);
            var mark = scene.Add<UIWidget>($"mark{i}", 20, 20, parent: w.SceneObject);
            var t = w.SceneObject.AddComponent<UIToggle>();
            t.Group = 1;
            t.Checkmark = mark;
            int index = i;
            t.OnChange += v => journal.Add($"{index}:{v}");
            toggles[i] = t;
        }
        var loner = scene.Add<UIWidget>("loner", 40, 40, y: 200).SceneObject.AddComponent<UIToggle>();
        loner.Value = true;
        toggles[0].Value = true;
        scene.Tick();

        Click(scene, 100, 0);
        Assert.Equal(new[] { false, true, false }, Values(toggles));
        // The first entry comes from the write in code; the click then reports the old toggle
        // going off before the new one going on.
        Assert.Equal(new[] { "0:True", "0:False", "1:True" }, journal);
        Assert.Equal(0f, toggles[0].Checkmark!.Alpha);
        Assert.Equal(1f, toggles[1].Checkmark!.Alpha);

        Click(scene, 100, 0); // clicking the one that is on keeps it on
        Assert.Equal(new[] { false, true, false }, Values(toggles));

        toggles[2].Value = true; // from code, the group still holds
        Assert.Equal(new[] { false, false, true }, Values(toggles));
        Assert.True(loner.Value); // another group is untouched

        Click(scene, 0, 200); // an ungrouped toggle flips
        Assert.False(loner.Value);
    }

    static bool[] Values(UIToggle[] toggles) => Array.ConvertAll(toggles, t => t.Value);

    /// <summary>
    /// Press and release get a tick each, so the scene handles the pointer going down before it
    /// comes up again.
    /// </summary>
    static void Click(UITestScene scene, float x, float y)
    {
        scene.PointerDown(x, y);
        scene.Tick();
        scene.PointerUp();
        scene.Tick();
    }
}
