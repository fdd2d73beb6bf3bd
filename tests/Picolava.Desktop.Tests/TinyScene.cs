using System.Numerics;
using Picolava.Engine;

namespace Picolava.Desktop.Tests;

/// <summary>A canvas with a button at the bottom left, one at the top left and a text field: enough to see where presses land.</summary>
internal sealed class TinyScene : SceneBuilder
{
    public override string Name => "Tiny";

    public override void Build(Scene scene)
    {
        var canvas = scene.Create("Canvas");
        canvas.Add(new Canvas());
        Button(scene, canvas, "Low", new Vector2(0, 0));
        Button(scene, canvas, "High", new Vector2(0, 1));
        var field = scene.Create("Field", canvas);
        field.Add<UiRect>().Place(new Vector2(1, 0), Vector2.Zero, new Vector2(400, 100), new Vector2(1, 0));
        field.Add<InputField>();
        var hidden = scene.Create("Hidden", canvas);
        hidden.Add<UiRect>();
        hidden.SetActive(false);
    }

    private static void Button(Scene scene, GameObject canvas, string name, Vector2 corner)
    {
        var o = scene.Create(name, canvas);
        // 200 x 100 reference units in a corner of the 1920 x 1080 canvas.
        o.Add<UiRect>().Place(corner, Vector2.Zero, new Vector2(200, 100), corner);
        o.Add<Button>();
    }

    /// <summary>A runtime on this scene at 1920 x 1080, so screen pixels are reference units.</summary>
    public static Runtime Start()
    {
        var runtime = new Runtime(new Services { Store = new MemoryKeyValueStore(), Log = new ListLog() },
            [new TinyScene()], new ScreenSize(1920, 1080));
        runtime.LoadSceneNow("Tiny");
        return runtime;
    }
}
