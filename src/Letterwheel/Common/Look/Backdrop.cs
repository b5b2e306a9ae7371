using System.Globalization;
using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Common.Look;

/// <summary>
/// A world's background: its picture (drawn once into a small square image by the icon tool and
/// packaged) laid behind everything on the screen, as large as covers the screen whatever its
/// shape, centred, so a still screen costs one picture where it cost two soft glows. It is drawn
/// in its own tint, which the high-contrast palette draws clear: the near-black ground wins.
/// </summary>
public sealed class Backdrop : Behaviour
{
    /// <summary>The pictures' tint; only a backdrop is drawn in it.</summary>
    public static readonly Color Tint = Color.FromHex("#FEFEFE");

    private Vector2 _laidOutFor = new(float.NaN);

    public Image? image;

    /// <summary>The world whose picture shows, or -1 for none.</summary>
    public int World { get; private set; } = -1;

    /// <summary>The packaged picture of world <paramref name="world"/> (0 to 9).</summary>
    public static string PictureOf(int world)
        => "Backdrops/World_" + Math.Clamp(world, 0, 9).ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>A backdrop showing world <paramref name="world"/>, added to <paramref name="canvas"/> (first, so it lies under the rest).</summary>
    public static Backdrop Build(Transform canvas, int world, string name = "Backdrop")
    {
        ArgumentNullException.ThrowIfNull(canvas);
        GameObject node = UiFactory.Node(name, canvas, Vector2.Zero, canvas.size);
        Image picture = UiFactory.AddImage(node, Tint, ImageShape.Rectangle);
        Backdrop backdrop = node.AddComponent<Backdrop>();
        backdrop.image = picture;
        backdrop.Show(world);
        backdrop.Fit();
        return backdrop;
    }

    /// <summary>Shows world <paramref name="world"/>'s picture.</summary>
    public void Show(int world)
    {
        if (world == World || image is null)
        {
            return;
        }

        World = world;
        image.sprite = PictureOf(world);
    }

    /// <summary>How much of the picture shows, 0 to 1 (a page half turned shows two).</summary>
    public void SetOpacity(float opacity)
    {
        if (image is not null)
        {
            image.color = Tint.WithAlphaFactor(opacity);
        }
    }

    protected override void Update()
    {
        if (transform.parent is { } parent && parent.size != _laidOutFor)
        {
            Fit();
        }
    }

    /// <summary>A square as large as the screen's longer side, centred: the picture covers it, cut to its shape.</summary>
    private void Fit()
    {
        if (transform.parent is not { } parent)
        {
            return;
        }

        _laidOutFor = parent.size;
        float side = MathF.Max(parent.size.X, parent.size.Y);
        transform.size = new Vector2(side, side);
        transform.localPosition = new Vector3(-parent.pivot * parent.size + (parent.size / 2f), transform.localPosition.Z);
    }
}
