using System.Numerics;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Services.DailyGift;

/// <summary>The treasure chest of the daily gift, drawn from rounded boxes: shut with its lock, or open with rubies inside.</summary>
public static class ChestArt
{
    public static readonly Color Wood = Color.FromHex("#B8692E");
    public static readonly Color WoodLight = Color.FromHex("#D08442");
    public static readonly Color WoodDark = Color.FromHex("#6E3A16");
    public static readonly Color Inside = Color.FromHex("#4A230C");

    /// <summary>The shut chest, <paramref name="size"/> wide, centred on <paramref name="position"/>.</summary>
    public static GameObject Closed(Transform parent, string name, Vector2 position, float size)
    {
        GameObject root = UiFactory.Node(name, parent, position, new Vector2(size, size * 0.8f));
        Transform t = root.transform;
        Body(t, size);

        // The lid, domed a little, with its gold rim.
        Image lid = DialogStyle.Box(t, "Lid", new Vector2(0f, size * 0.12f), new Vector2(size * 0.94f, size * 0.3f), WoodLight, size * 0.12f);
        lid.outlineWidth = size * 0.025f;
        lid.outlineColor = WoodDark;
        DialogStyle.Box(t, "LidBand", new Vector2(0f, -size * 0.02f), new Vector2(size * 0.96f, size * 0.07f), DialogStyle.Gold, size * 0.03f);
        Bands(t, size, -size * 0.05f, size * 0.62f);

        // The lock on the seam.
        Image plate = DialogStyle.Box(t, "Lock", new Vector2(0f, -size * 0.04f), new Vector2(size * 0.16f, size * 0.19f), DialogStyle.Gold, size * 0.04f);
        plate.outlineWidth = size * 0.02f;
        plate.outlineColor = DialogStyle.GoldDark;
        DialogStyle.Circle(t, "Keyhole", new Vector2(0f, -size * 0.02f), size * 0.05f, DialogStyle.GoldInk);
        DialogStyle.Box(t, "KeySlot", new Vector2(0f, -size * 0.07f), new Vector2(size * 0.025f, size * 0.06f), DialogStyle.GoldInk, size * 0.01f);
        return root;
    }

    /// <summary>The open chest: the lid thrown back and rubies heaped inside.</summary>
    public static GameObject Open(Transform parent, string name, Vector2 position, float size)
    {
        GameObject root = UiFactory.Node(name, parent, position, new Vector2(size, size * 0.8f));
        Transform t = root.transform;

        // The lid stands open behind the chest, its dark inside facing the player.
        Image lid = DialogStyle.Box(t, "Lid", new Vector2(0f, size * 0.3f), new Vector2(size * 0.9f, size * 0.3f), WoodLight, size * 0.1f);
        lid.outlineWidth = size * 0.025f;
        lid.outlineColor = WoodDark;
        DialogStyle.Box(t, "LidInside", new Vector2(0f, size * 0.27f), new Vector2(size * 0.76f, size * 0.18f), Inside, size * 0.06f);
        DialogStyle.Box(t, "LidBand", new Vector2(0f, size * 0.16f), new Vector2(size * 0.92f, size * 0.06f), DialogStyle.Gold, size * 0.03f);
        DialogStyle.Box(t, "Mouth", new Vector2(0f, size * 0.06f), new Vector2(size * 0.86f, size * 0.12f), Inside, size * 0.05f);

        // The treasure: a heap of rubies above the rim.
        (float X, float Y, float S)[] heap = [(-0.26f, 0.1f, 0.22f), (0.24f, 0.1f, 0.22f), (-0.09f, 0.16f, 0.26f), (0.1f, 0.15f, 0.24f), (0f, 0.06f, 0.2f)];
        foreach ((float x, float y, float s) in heap)
        {
            EconomyUi.RubyIcon(t, new Vector2(x * size, y * size), s * size);
        }

        Body(t, size);
        Bands(t, size, -size * 0.16f, size * 0.42f);
        return root;
    }

    private static void Body(Transform t, float size)
    {
        Image body = DialogStyle.Box(t, "Body", new Vector2(0f, -size * 0.16f), new Vector2(size * 0.9f, size * 0.42f), Wood, size * 0.08f);
        body.outlineWidth = size * 0.025f;
        body.outlineColor = WoodDark;

        // Planks: two darker seams across the front.
        DialogStyle.Box(t, "Seam", new Vector2(0f, -size * 0.12f), new Vector2(size * 0.8f, size * 0.015f), WoodDark.WithAlphaFactor(0.5f), 0f);
        DialogStyle.Box(t, "Seam2", new Vector2(0f, -size * 0.25f), new Vector2(size * 0.8f, size * 0.015f), WoodDark.WithAlphaFactor(0.5f), 0f);
    }

    /// <summary>The gold bands down the chest's two ends.</summary>
    private static void Bands(Transform t, float size, float centreY, float height)
    {
        foreach (float x in new[] { -0.32f, 0.32f })
        {
            Image band = DialogStyle.Box(t, "Band", new Vector2(x * size, centreY), new Vector2(size * 0.08f, height), DialogStyle.Gold, size * 0.02f);
            band.outlineWidth = size * 0.012f;
            band.outlineColor = DialogStyle.GoldDark;
        }
    }
}
