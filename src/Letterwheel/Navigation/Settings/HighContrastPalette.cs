using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Rendering;
using Letterwheel.Gameplay;
using Letterwheel.Navigation.Levels;
using Letterwheel.Services.Adverts;

namespace Letterwheel.Navigation.Settings;

/// <summary>
/// The high-contrast palette: the game's colours drawn as near-black grounds, white text and
/// edges, and faces dark or bright enough that the text on them reads at 4.5 to 1 or better.
/// It is a swap applied while drawing (see <see cref="ColorMap"/>), so every screen changes the
/// moment it is switched on. The word preview adds marks that do not depend on colour
/// (<see cref="TextPreview"/>).
/// </summary>
public static class HighContrastPalette
{
    public static readonly Color Ground = Color.FromHex("#0A0A14");
    public static readonly Color Face = Color.FromHex("#24244A");
    public static readonly Color PanelFace = Color.FromHex("#14142E");
    public static readonly Color Accent = Color.FromHex("#C85200");
    public static readonly Color AccentShadow = Color.FromHex("#7A3000");
    public static readonly Color Good = Color.FromHex("#2E7D32");
    public static readonly Color Wrong = Color.FromHex("#C62828");
    public static readonly Color Exists = Color.FromHex("#8D6E00");
    public static readonly Color Extra = Color.FromHex("#1565C0");

    public static ColorMap Map { get; } = Build();

    private static ColorMap Build()
    {
        Color edge = Color.White;
        return new ColorMap()

            // Grounds: near black, without the soft glows.
            .Hue(Palette.Background, Ground)
            .Hue(PersistentObjectTemplate.FaderColor, Color.Black)
            .Hue(HouseAdvertCards.Strip, Color.Black)
            .Exact(Palette.BackgroundGlow, Color.Clear)

            // The worlds' pictures give way to the plain ground, however far a page has turned.
            .Hue(Backdrop.Tint, Color.Clear)
            .Exact(DialogStyle.Shade, Color.FromHex("#000000E6"))
            .Hue(DialogStyle.Panel, PanelFace)

            // Ink and letters: black on white, white on dark.
            .Hue(Palette.Ink, Color.Black)
            .Hue(Palette.FlightRim, Color.Black)
            .Hue(Palette.Disk, Color.White)
            .Hue(Palette.TextMuted, Color.White)

            // Faces with white text, and the edges that outline every shape in white.
            .Hue(Palette.ButtonFace, Face)
            .Hue(Palette.Accent, Accent)
            .Hue(Palette.AccentDark, AccentShadow)
            .Hue(Palette.Good, Good)
            .Hue(Color.FromHex("#E5525C"), Wrong)
            .Hue(Color.FromHex("#F2B63C"), Exists)
            .Hue(Color.FromHex("#4AA3F0"), Extra)
            .Exact(Palette.ButtonOutline, edge)
            .Exact(Palette.DiskRim, edge)
            .Exact(Palette.CellOutline, edge)
            .Exact(DialogStyle.PanelEdge, edge)
            .Exact(Color.FromHex("#FFFFFF55"), edge)
            .Exact(Palette.CellHidden, Color.FromHex("#FFFFFF14"))

            // Locked levels stay quieter than open ones, but keep a visible edge.
            .Exact(LevelScene.Locked.Edge, Color.FromHex("#FFFFFF99"));
    }
}
