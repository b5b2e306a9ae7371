using Letterwheel.Engine.Rendering;

namespace Letterwheel.Common.Look;

/// <summary>The game's colours, in one place so every screen and dialog matches.</summary>
public static class Palette
{
    public static readonly Color Background = Color.FromHex("#2B2960");
    public static readonly Color BackgroundGlow = Color.FromHex("#FFFFFF0A");
    public static readonly Color Ink = Color.FromHex("#34306A");

    /// <summary>The dark rim of anything that flies across the screen, so it stands out on light ground too.</summary>
    public static readonly Color FlightRim = Color.FromHex("#15133A");
    public static readonly Color Disk = Color.FromHex("#F7F4FF");
    public static readonly Color DiskRim = Color.FromHex("#FFFFFF40");
    public static readonly Color Accent = Color.FromHex("#FF8F3F");
    public static readonly Color AccentDark = Color.FromHex("#E0702A");
    public static readonly Color CellHidden = Color.FromHex("#FFFFFF2A");
    public static readonly Color CellOutline = Color.FromHex("#FFFFFF3D");
    public static readonly Color CellShown = Color.FromHex("#FFFFFF");
    public static readonly Color TextLight = Color.FromHex("#FFFFFF");
    public static readonly Color TextMuted = Color.FromHex("#C9C4F2");
    public static readonly Color ButtonFace = Color.FromHex("#4A45A0");
    public static readonly Color ButtonOutline = Color.FromHex("#FFFFFF30");
    public static readonly Color Ruby = Color.FromHex("#FF4F7B");
    public static readonly Color Good = Color.FromHex("#3FBF6E");
}
