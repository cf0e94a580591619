using System.Numerics;
using Fanfire.Engine.Input;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Engine.Tests.UI;

/// <summary>A world with one 1280 × 720 UI root and scripted input, ticked at a fixed 60 frames per second.</summary>
public sealed class UITestScene
{
    public const float Frame = 1f / 60f;

    public UITestScene(int screenWidth = 1280, int screenHeight = 720)
    {
        World = new World { Input = Input };
        UI = World.GetSystem<UISystem>();
        UI.SetScreenSize(screenWidth, screenHeight);
        Root = World.CreateObject("UI Root").AddComponent<UIRoot>();
    }

    public World World { get; }
    public ScriptedInputSource Input { get; } = new();
    public UISystem UI { get; }
    public UIRoot Root { get; }

    /// <summary>A widget of type T on a new object under <paramref name="parent"/> (the root by default) at a canvas-local position.</summary>
    public T Add<T>(string name, int width, int height, float x = 0f, float y = 0f, SceneObject? parent = null)
        where T : UIWidget, new()
    {
        var obj = World.CreateObject(name, active: true, (parent ?? Root.SceneObject).Transform);
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        var w = obj.AddComponent<T>();
        w.Width = width;
        w.Height = height;
        return w;
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Tick(Frame);
            Input.EndFrame();
        }
    }

    public Vector2 Screen(float canvasX, float canvasY) => Root.CanvasToScreen(new Vector2(canvasX, canvasY));

    public void PointerDown(float canvasX, float canvasY) => Input.PointerDown(Screen(canvasX, canvasY));
    public void PointerMove(float canvasX, float canvasY) => Input.PointerMove(Screen(canvasX, canvasY));
    public void PointerUp() => Input.PointerUp();

    /// <summary>Presses a key for one frame and releases it on the next.</summary>
    public void TapKey(Key key)
    {
        Input.Press(key);
        Tick();
        Input.Release(key);
        Tick();
    }
}
