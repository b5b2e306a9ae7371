using System.Numerics;
using Letterwheel.Engine.Audio;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.Windowing;

namespace Letterwheel.Engine.Hosting;

/// <summary>
/// A platform with no window, no display and no sound: a renderer that only counts what it is
/// given, a pointer and keys that tests set, and a fixed frame time. Runs the real game for
/// tests and tools as fast as the machine allows.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly Queue<bool> _pauseChanges = new();
    private readonly Queue<bool> _hiddenChanges = new();

    /// <param name="windowSize">The size of the pretend window (540 x 960 by default).</param>
    /// <param name="soundDecoder">Decodes sounds held in memory; without one none can be played.</param>
    /// <param name="text">Measures text; by default a rough measure a little wider than the game's font.</param>
    public HeadlessPlatform(Vector2? windowSize = null, Func<byte[], string, DecodedSound?>? soundDecoder = null, ITextMeasurer? text = null)
    {
        RendererBackend = new NullRenderBackend(windowSize ?? CanvasFit.PortraitMinimum);
        Audio = new SilentAudio(soundDecoder);
        Text = text ?? new ApproximateTextMeasurer();
    }

    /// <summary>The size of the pretend window; a test resizes it between frames.</summary>
    public Vector2 WindowSize
    {
        get => RendererBackend.OutputSize;
        set => RendererBackend.OutputSize = value;
    }

    public NullRenderBackend RendererBackend { get; }

    public ScriptedInput ScriptedInput { get; } = new();

    public IRenderBackend Renderer => RendererBackend;

    public ITextMeasurer Text { get; }

    public IInputBackend Input => ScriptedInput;

    public IAudioBackend Audio { get; }

    public HeadlessWindow HeadlessWindow { get; } = new();

    public IGameWindow Window => HeadlessWindow;

    public bool CloseRequested { get; set; }

    /// <summary>Seconds reported per frame when the runtime is not in fixed-step mode.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    /// <summary>Queues an app pause (true) or resume (false) for the next frame.</summary>
    public void QueuePause(bool paused) => _pauseChanges.Enqueue(paused);

    public bool? PollPauseChange() => _pauseChanges.Count > 0 ? _pauseChanges.Dequeue() : null;

    /// <summary>Queues the window being minimised (true) or shown again (false) for the next frame.</summary>
    public void QueueHidden(bool hidden) => _hiddenChanges.Enqueue(hidden);

    public bool? PollHiddenChange() => _hiddenChanges.Count > 0 ? _hiddenChanges.Dequeue() : null;

    public float MeasureFrameSeconds() => FrameSeconds;

    public bool NeedsRedraw => false;

    /// <summary>How many frames drew nothing new.</summary>
    public long KeptFrames { get; private set; }

    public void KeepPicture() => KeptFrames++;

    public bool SaveScreenshot(string path) => false;

    public void Dispose()
    {
    }
}

/// <summary>
/// A renderer that draws nothing and counts the calls it gets. It keeps its pretend picture as
/// a window does, so the game draws only the regions that change into it, as it does on screen.
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    private bool _pictureKept;
    private Vector2 _pictureSize;

    public NullRenderBackend(Vector2 outputSize) => OutputSize = outputSize;

    public Vector2 OutputSize { get; set; }

    /// <summary>The canvas of the last frame begun.</summary>
    public CanvasFit Canvas { get; private set; } = CanvasFit.Default;

    public long Frames { get; private set; }

    /// <summary>Of <see cref="Frames"/>, those that drew regions of the kept picture again.</summary>
    public long RegionFrames { get; private set; }

    public int DrawCallsLastFrame { get; private set; }

    private int _drawCalls;

    public void BeginFrame(Color clearColor, CanvasFit canvas)
    {
        Canvas = canvas;
        _drawCalls = 0;
        _pictureKept = true;
        _pictureSize = OutputSize;
    }

    public bool CanRedrawRegion(CanvasFit canvas) => _pictureKept && canvas == Canvas && _pictureSize == OutputSize;

    public bool CanKeepLayer => true;

    /// <summary>Layers drawn so far.</summary>
    public long Layers { get; private set; }

    public void BeginLayer(Color clearColor, CanvasFit canvas)
    {
        Layers++;
        _drawCalls = 0;
    }

    /// <summary>Layers made as a copy of the kept picture, drawing nothing.</summary>
    public long LayerCopies { get; private set; }

    /// <summary>Layers that had calls drawn over what they held.</summary>
    public long LayerExtensions { get; private set; }

    /// <summary>Layers laid down with a shade mixed in.</summary>
    public long ShadedLayers { get; private set; }

    public bool CanShadeLayer => true;

    public void DrawLayer(Color shade) => ShadedLayers++;

    public bool CopyPictureToLayer(Color clearColor, CanvasFit canvas)
    {
        if (!CanRedrawRegion(canvas))
        {
            return false;
        }

        LayerCopies++;
        return true;
    }

    public bool ExtendLayer(CanvasFit canvas)
    {
        LayerExtensions++;
        _drawCalls = 0;
        return true;
    }

    public void BeginRegions(CanvasFit canvas)
    {
        Canvas = canvas;
        _drawCalls = 0;
        RegionFrames++;
    }

    public void DrawRect(Vector2 center, Vector2 size, float rotationDegrees, float cornerRadius, Color fill, float outlineWidth, Color outline) => _drawCalls++;

    public void DrawCircle(Vector2 center, float radius, Color fill, float outlineWidth, Color outline) => _drawCalls++;

    public void DrawText(string text, Vector2 center, float fontSize, float rotationDegrees, Color color) => _drawCalls++;

    public void DrawLineStrip(ReadOnlySpan<Vector2> points, float width, Color color) => _drawCalls++;

    public void DrawTexture(int textureId, Vector2 center, Vector2 size, float rotationDegrees, Color tint) => _drawCalls++;

    public int LoadTexture(string path) => File.Exists(path) ? 0 : -1;

    public void EndFrame()
    {
        DrawCallsLastFrame = _drawCalls;
        Frames++;
    }
}

/// <summary>
/// A pointer and keys set by a test. Setting <see cref="Pointer"/>'s held flag presses or
/// releases it at the next frame; <see cref="Click"/> gives a press and release that both fall
/// between two frames, as a quick real click does.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly List<KeyPress> _keys = new();
    private readonly List<PointerEvent> _events = new();
    private bool _reportedHeld;

    public PointerState Pointer;

    /// <summary>Presses (and releases) a key before the next frame, with the modifiers held.</summary>
    public void PressKey(KeyCode key, KeyModifiers modifiers = KeyModifiers.None) => _keys.Add(KeyPress.Of(key, modifiers));

    /// <summary>Types the characters of <paramref name="text"/> before the next frame.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text)
        {
            _keys.Add(KeyPress.Typed(c));
        }
    }

    /// <summary>Presses and releases the pointer at a point before the next frame; the pointer stays there.</summary>
    public void Click(Vector2 position)
    {
        Pointer = new PointerState { Position = position, Held = _reportedHeld };
        _events.Add(new PointerEvent(true, position));
        _events.Add(new PointerEvent(false, position));
    }

    /// <summary>The pointer as set; a wheel movement counts once, for the next frame only.</summary>
    public PointerState ReadPointer()
    {
        PointerState state = Pointer;
        Pointer.Wheel = Vector2.Zero;
        return state;
    }

    public void TakePointerEvents(List<PointerEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        if (Pointer.Held != _reportedHeld)
        {
            _events.Add(new PointerEvent(Pointer.Held, Pointer.Position));
            _reportedHeld = Pointer.Held;
        }

        events.AddRange(_events);
        _events.Clear();
    }

    public void TakeKeyPresses(List<KeyPress> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        keys.AddRange(_keys);
        _keys.Clear();
    }
}

/// <summary>Text widths without a font: an average advance per character, enough for layout in tests.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string text, float fontSize) => text.Length * fontSize * 0.62f;
}

/// <summary>Sound output that accepts every call and plays nothing; it remembers what it was asked for, for tests.</summary>
public sealed class SilentAudio : IAudioBackend
{
    private readonly Func<byte[], string, DecodedSound?>? _decoder;
    private readonly List<string> _paths = new();
    private readonly HashSet<int> _playingMusic = new();
    private readonly Dictionary<int, float> _musicVolumes = new();

    public SilentAudio(Func<byte[], string, DecodedSound?>? decoder = null) => _decoder = decoder;

    public bool IsDeviceReady => false;

    public float MasterVolume { get; set; } = 1f;

    /// <summary>Every effect started, by file name (tests read it).</summary>
    public List<string> Played { get; } = new();

    public int LoadSound(string path) => Register(path);

    public void PlaySound(int soundId, float volume)
    {
        if (soundId >= 0 && soundId < _paths.Count)
        {
            Played.Add(Path.GetFileNameWithoutExtension(_paths[soundId]));
        }
    }

    public DecodedSound? DecodeSound(byte[] data, string fileType) => _decoder?.Invoke(data, fileType);

    /// <summary>Registers the sound under its name; <see cref="Played"/> then lists that name.</summary>
    public int LoadSound(DecodedSound sound, string name)
    {
        ArgumentNullException.ThrowIfNull(sound);
        _paths.Add(name);
        return _paths.Count - 1;
    }

    public void UnloadSound(int soundId)
    {
        if (soundId >= 0 && soundId < _paths.Count)
        {
            Unloaded.Add(_paths[soundId]);
        }
    }

    /// <summary>Every sound loaded from memory and freed again, by name (tests read it).</summary>
    public List<string> Unloaded { get; } = new();

    public int LoadMusic(string path) => Register(path);

    public void PlayMusic(int musicId, float volume)
    {
        _playingMusic.Add(musicId);
        _musicVolumes[musicId] = volume;
    }

    public void SetMusicVolume(int musicId, float volume) => _musicVolumes[musicId] = volume;

    /// <summary>The file names of the music tracks playing now.</summary>
    public IEnumerable<string> PlayingMusic => _playingMusic.Order().Select(id => Path.GetFileNameWithoutExtension(_paths[id]));

    /// <summary>The volume last given to a music track (1 before any).</summary>
    public float MusicVolume(int musicId) => _musicVolumes.GetValueOrDefault(musicId, 1f);

    public void StopMusic(int musicId) => _playingMusic.Remove(musicId);

    public bool IsMusicPlaying(int musicId) => _playingMusic.Contains(musicId);

    public void Update()
    {
    }

    private int Register(string path)
    {
        if (!File.Exists(path))
        {
            return -1;
        }

        _paths.Add(path);
        return _paths.Count - 1;
    }
}
