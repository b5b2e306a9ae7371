using Letterwheel.Host.Raylib;
using Letterwheel.SoundGenerator;
using Letterwheel.SoundGenerator.Rendering;

namespace Letterwheel.Content.Tests;

/// <summary>The game's sound files as packaged, the generator's plan for each, and what the last render recorded.</summary>
public static class PackagedClips
{
    private static readonly Lazy<ClipManifest> s_manifest = new(() =>
        ClipManifest.FromJson(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "SoundGenerator", ClipManifest.FileName))));

    public static string AudioRoot => Path.Combine(PackagedLevels.AssetsRoot, "Audio");

    public static ClipManifest Manifest => s_manifest.Value;

    public static TheoryData<string> Names => new(ClipCatalogue.All.Select(c => c.Name));

    public static ClipPlan Plan(string name) => ClipCatalogue.All.Single(c => c.Name == name);

    public static ClipRecord Record(string name) => Manifest.Clips.Single(c => c.Name == name);

    public static string PathOf(string name) => Path.Combine(AudioRoot, Plan(name).FileName);

    /// <summary>The file decoded by raylib, as the game will hear it.</summary>
    public static AudioBuffer Decode(string name)
    {
        DecodedWave wave = RaylibWaveReader.Decode(PathOf(name)) ?? throw new InvalidDataException($"raylib cannot decode {PathOf(name)}");
        return new AudioBuffer(wave.SampleRate, wave.Channels, wave.Samples);
    }
}
