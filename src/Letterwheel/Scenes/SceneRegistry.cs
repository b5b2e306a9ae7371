using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Scenes;

/// <summary>The game's scenes by build index.</summary>
public static class SceneRegistry
{
    public const int Home = 0;
    public const int WorldSelect = 1;
    public const int LevelSelect = 2;
    public const int Gameplay = 3;

    public static void RegisterAll(Runtime runtime)
    {
        runtime.Scenes.Register(Gameplay, "Main", _ => BuildPlaceholder());
    }

    public static int StartScene(GameLaunchOptions options) => Gameplay;

    private static void BuildPlaceholder()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.backgroundColor = Color.FromHex("#3B2A63");
        var canvas = new GameObject("Canvas");
        canvas.transform.localPosition = new System.Numerics.Vector3(0, 0, 90);
        canvas.transform.localScale = new System.Numerics.Vector3(0.01f);
        canvas.transform.size = new System.Numerics.Vector2(540, 960);
        var label = new GameObject("Title", canvas.transform);
        label.transform.size = new System.Numerics.Vector2(400, 80);
        var text = label.AddComponent<Text>();
        text.text = "Letterwheel";
        text.fontSize = 56;
        var disk = new GameObject("Disk", canvas.transform);
        disk.transform.localPosition = new System.Numerics.Vector3(0, -250, 0);
        disk.transform.size = new System.Numerics.Vector2(300, 300);
        var image = disk.AddComponent<Image>();
        image.shape = ImageShape.Circle;
        image.color = Color.FromHex("#FFFFFFE0");
    }
}
