using Letterwheel.SoundGenerator.Compositions;

namespace Letterwheel.SoundGenerator;

/// <summary>Every clip the game plays, with the loudness each must have.</summary>
/// <remarks>
/// The effects sit about 8 LU above the music, so a chime or a win is heard clearly over the
/// track, and the click, heard at every tap, stays quieter than both other effects.
/// </remarks>
public static class ClipCatalogue
{
    public const double MusicLoudness = -24.0;

    public static IReadOnlyList<ClipPlan> All { get; } =
    [
        new("Click", ClipKind.Effect, Effects.Click(), TargetLoudness: -22.0, PeakCeilingDb: -3.0, Quality: 4, MaxSeconds: 0.2),
        new("Match", ClipKind.Effect, Effects.Match(), TargetLoudness: -16.0, PeakCeilingDb: -1.5, Quality: 4, MaxSeconds: 2.5),
        new("Win", ClipKind.Effect, Effects.Win(), TargetLoudness: -15.0, PeakCeilingDb: -1.5, Quality: 4, MaxSeconds: 3.5),
        new("Menu", ClipKind.Music, MenuTheme.Build(), MusicLoudness, PeakCeilingDb: -3.0, Quality: 2),
        new("Main_0", ClipKind.Music, MainTheme0.Build(), MusicLoudness, PeakCeilingDb: -3.0, Quality: 2),
        new("Main_1", ClipKind.Music, MainTheme1.Build(), MusicLoudness, PeakCeilingDb: -3.0, Quality: 2),
        new("Main_2", ClipKind.Music, MainTheme2.Build(), MusicLoudness, PeakCeilingDb: -3.0, Quality: 2),
    ];
}
