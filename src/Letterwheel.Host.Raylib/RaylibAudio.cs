using Letterwheel.Engine.Audio;
using Letterwheel.Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// Sound through raylib's mixer. The device opens once the first frame is on screen (opening it
/// costs the start-up several milliseconds), or sooner when an effect is wanted; files handed in
/// before then are decoded when it opens, and music started before then begins playing then.
/// On a machine without a usable sound device it says so once in the log and then stays silent:
/// handles are still handed out for files that exist and every call is accepted, so the game
/// behaves the same with or without speakers.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    // A few copies of each effect share its samples, so quick repeats overlap instead of cutting.
    private const int VoicesPerSound = 3;

    private readonly List<SoundSlot> _sounds = new();
    private readonly List<MusicSlot> _music = new();
    private bool _deviceOpen;
    private bool _initialised;
    private float _masterVolume = 1f;
    private int _updates;

    public RaylibAudio()
    {
        RaylibLog.Install();
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            if (_deviceOpen)
            {
                RL.SetMasterVolume(_masterVolume);
            }
        }
    }

    public bool IsDeviceReady
    {
        get
        {
            EnsureDevice();
            return _deviceOpen;
        }
    }

    public int LoadSound(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"Sound '{path}' is missing.");
            return -1;
        }

        var slot = new SoundSlot(path);
        if (_deviceOpen)
        {
            Decode(slot);
        }

        _sounds.Add(slot);
        return _sounds.Count - 1;
    }

    public void PlaySound(int soundId, float volume)
    {
        if ((uint)soundId >= (uint)_sounds.Count)
        {
            return;
        }

        EnsureDevice();
        SoundSlot slot = _sounds[soundId];
        if (slot.Voices.Length == 0)
        {
            return;
        }

        // Take a free voice, or else the one that started longest ago.
        Sound voice = slot.Voices[slot.Next];
        for (int i = 0; i < slot.Voices.Length; i++)
        {
            if (!RL.IsSoundPlaying(slot.Voices[i]))
            {
                voice = slot.Voices[i];
                break;
            }
        }

        slot.Next = (slot.Next + 1) % slot.Voices.Length;
        RL.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        RL.PlaySound(voice);
    }

    /// <summary>Decodes an MP3 (or WAV, OGG) held in memory with raylib's own decoders; null when it is not a playable sound.</summary>
    public static DecodedSound? Decode(byte[] data, string fileType)
    {
        DecodedWave? wave = RaylibWaveReader.Decode(data, fileType);
        return wave is null || wave.Frames == 0 ? null : new DecodedSound(wave.SampleRate, wave.Channels, wave.Samples);
    }

    public DecodedSound? DecodeSound(byte[] data, string fileType) => Decode(data, fileType);

    public int LoadSound(DecodedSound sound, string name)
    {
        ArgumentNullException.ThrowIfNull(sound);
        var slot = new SoundSlot(name) { Pending = sound };
        if (_deviceOpen)
        {
            Decode(slot);
        }

        _sounds.Add(slot);
        return _sounds.Count - 1;
    }

    public void UnloadSound(int soundId)
    {
        if ((uint)soundId >= (uint)_sounds.Count)
        {
            return;
        }

        SoundSlot slot = _sounds[soundId];
        slot.Pending = null;
        Unload(slot);
    }

    public int LoadMusic(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"Music '{path}' is missing.");
            return -1;
        }

        var slot = new MusicSlot(path);
        if (_deviceOpen)
        {
            Open(slot);
        }

        _music.Add(slot);
        return _music.Count - 1;
    }

    public void PlayMusic(int musicId, float volume)
    {
        if ((uint)musicId >= (uint)_music.Count)
        {
            return;
        }

        MusicSlot slot = _music[musicId];
        slot.Playing = true;
        slot.Volume = Math.Clamp(volume, 0f, 1f);
        if (slot.Loaded)
        {
            RL.SetMusicVolume(slot.Music, slot.Volume);
            RL.PlayMusicStream(slot.Music);
        }
    }

    public void SetMusicVolume(int musicId, float volume)
    {
        if ((uint)musicId >= (uint)_music.Count)
        {
            return;
        }

        MusicSlot slot = _music[musicId];
        slot.Volume = Math.Clamp(volume, 0f, 1f);
        if (slot.Loaded)
        {
            RL.SetMusicVolume(slot.Music, slot.Volume);
        }
    }

    public void StopMusic(int musicId)
    {
        if ((uint)musicId >= (uint)_music.Count)
        {
            return;
        }

        MusicSlot slot = _music[musicId];
        slot.Playing = false;
        if (slot.Loaded)
        {
            RL.StopMusicStream(slot.Music);
        }
    }

    public bool IsMusicPlaying(int musicId)
        => (uint)musicId < (uint)_music.Count && _music[musicId].Playing;

    public void Update()
    {
        if (!_initialised && ++_updates > 1)
        {
            EnsureDevice();
        }

        for (int i = 0; i < _music.Count; i++)
        {
            MusicSlot slot = _music[i];
            if (slot.Playing && slot.Loaded)
            {
                RL.UpdateMusicStream(slot.Music);
            }
        }
    }

    private void EnsureDevice()
    {
        if (_initialised)
        {
            return;
        }

        _initialised = true;
        _deviceOpen = OpenDevice();
        if (!_deviceOpen)
        {
            return;
        }

        RL.SetMasterVolume(_masterVolume);

        foreach (SoundSlot slot in _sounds)
        {
            Decode(slot);
        }

        foreach (MusicSlot slot in _music)
        {
            Open(slot);
            if (slot.Playing && slot.Loaded)
            {
                RL.SetMusicVolume(slot.Music, slot.Volume);
                RL.PlayMusicStream(slot.Music);
            }
        }
    }

    private static bool OpenDevice()
    {
        SoundLibraryErrors.Silence();
        using RaylibLog.HeldLines held = RaylibLog.Hold();
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            string why = held.Lines.Count == 0 ? string.Empty : $" ({string.Join("; ", held.Lines)})";
            Log.Warning($"No sound device could be opened{why}; the game runs silent.");
            return false;
        }

        foreach (string line in held.Lines)
        {
            Log.Warning(line);
        }

        return true;
    }

    private static void Decode(SoundSlot slot)
    {
        if (slot.Pending is { } pending)
        {
            // A sound from memory plays on one voice: a new start restarts it.
            slot.Pending = null;
            Sound fromMemory = FromSamples(pending);
            if (!RL.IsSoundValid(fromMemory))
            {
                Log.Warning($"Sound '{slot.Path}' could not be loaded.");
                return;
            }

            slot.Voices = [fromMemory];
            return;
        }

        Sound sound = RL.LoadSound(slot.Path);
        if (!RL.IsSoundValid(sound))
        {
            Log.Warning($"Sound '{slot.Path}' could not be decoded.");
            return;
        }

        var voices = new Sound[VoicesPerSound];
        voices[0] = sound;
        for (int i = 1; i < voices.Length; i++)
        {
            voices[i] = RL.LoadSoundAlias(sound);
        }

        slot.Voices = voices;
    }

    private static void Open(MusicSlot slot)
    {
        Music music = RL.LoadMusicStream(slot.Path);
        if (!RL.IsMusicValid(music))
        {
            Log.Warning($"Music '{slot.Path}' could not be decoded.");
            return;
        }

        // Tracks are made to loop without a seam.
        music.Looping = true;
        slot.Music = music;
        slot.Loaded = true;
    }

    private static unsafe Sound FromSamples(DecodedSound sound)
    {
        fixed (float* samples = sound.Samples)
        {
            // raylib copies the samples into the device's format; the array is free afterwards.
            var wave = new Wave
            {
                SampleCount = (uint)sound.Frames,
                SampleRate = (uint)sound.SampleRate,
                SampleSize = 32,
                Channels = (uint)sound.Channels,
                Data = samples,
            };
            return RL.LoadSoundFromWave(wave);
        }
    }

    private static void Unload(SoundSlot slot)
    {
        for (int i = slot.Voices.Length - 1; i >= 1; i--)
        {
            RL.UnloadSoundAlias(slot.Voices[i]);
        }

        if (slot.Voices.Length > 0)
        {
            RL.UnloadSound(slot.Voices[0]);
        }

        slot.Voices = Array.Empty<Sound>();
    }

    public void Dispose()
    {
        foreach (SoundSlot slot in _sounds)
        {
            Unload(slot);
        }

        foreach (MusicSlot slot in _music)
        {
            if (slot.Loaded)
            {
                RL.UnloadMusicStream(slot.Music);
            }
        }

        _sounds.Clear();
        _music.Clear();
        if (_deviceOpen)
        {
            RL.CloseAudioDevice();
            _deviceOpen = false;
        }
    }

    private sealed class SoundSlot
    {
        public SoundSlot(string path) => Path = path;

        /// <summary>The file, or the name of a sound loaded from memory.</summary>
        public string Path { get; }

        /// <summary>A sound from memory waiting for the device to open.</summary>
        public DecodedSound? Pending { get; set; }

        public Sound[] Voices { get; set; } = Array.Empty<Sound>();

        public int Next { get; set; }
    }

    private sealed class MusicSlot
    {
        public MusicSlot(string path) => Path = path;

        public string Path { get; }

        public Music Music { get; set; }

        public bool Loaded { get; set; }

        public bool Playing { get; set; }

        public float Volume { get; set; } = 1f;
    }
}
