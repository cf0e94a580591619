using Fanfire.Engine.UI;
using Fanfire.Game.Display;

namespace Fanfire.Game.Tests.Game;

public class LargeHudTextTests
{
    [Fact]
    public void StoredOnTheSidePanelTextIsAQuarterLargerAndSwitchingBackAndForthNeverCompounds()
    {
        // Guards the setting being ignored at start, scaling the button captions out of their plates, or growing on each switch.
        using var scene = new GameSceneFixture(stored: store => store.SetInt(LargeHudTextSetting.Key, 1));
        var score = scene.Game.scoreLabel!;
        var bombCaption = scene.Game.gameingObject!.GetComponentsInChildren<UIButton>(includeInactive: true)
            .First(b => b.SceneObject.Name == "Bomb Button").SceneObject.GetComponentsInChildren<UILabel>(includeInactive: true).Single();
        int buttonSize = bombCaption.FontSize;
        Assert.Equal(45, score.FontSize);

        LargeHudTextSetting.Set(scene.World, scene.Store, false);
        Assert.Equal(36, score.FontSize);
        LargeHudTextSetting.Set(scene.World, scene.Store, true);
        LargeHudTextSetting.Set(scene.World, scene.Store, true);

        Assert.Equal((45, buttonSize, 1), (score.FontSize, bombCaption.FontSize, scene.Store.GetInt(LargeHudTextSetting.Key, -1)));
    }

    [Fact]
    public void AFreshInstallShowsTheBuiltSizes()
    {
        // Guards the large text leaking in as the default.
        using var scene = new GameSceneFixture();
        Assert.Equal(36, scene.Game.scoreLabel!.FontSize);
    }
}
