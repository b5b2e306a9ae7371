using System.Collections;
using Letterwheel.Audio;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Audio;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Board.Definitions;

/// <summary>
/// The pronunciation button: it speaks the most recently found answer of the level, the first
/// word of the definitions list, through its own sound player. The clip comes from the packaged
/// word data (or the text-to-speech service the settings name); a failure is only logged. With the
/// game's sound switched off it says so ("Sound is off") instead of playing a word no one hears.
/// It plays no button click: the word itself is the answer to the tap.
/// </summary>
public sealed class Pronounce : MyButton
{
    public const string NO_WORD = "No word to pronounce";
    public const string SOUND_OFF = "Sound is off";
    public const float TOAST_SECONDS = 1.5f;

    private AudioClip? _clip;

    // The lookup still on its way, if any: a new tap or the button's end gives it up.
    private WordLookup<DecodedSound>? _pending;

    /// <summary>The text-to-speech service's address up to the word, and after it; an empty first address reads the packaged word data.</summary>
    public string pronounceFirstURL = string.Empty;
    public string pronounceSecondURL = string.Empty;

    /// <summary>The word of the last lookup.</summary>
    public string currentShownWord = string.Empty;

    /// <summary>The sound player on the button's object.</summary>
    public AudioSource? audioSource;

    public string getFirstWord()
    {
        List<string>? words = Dictionary.instance?.getShownWords();
        return words is { Count: > 0 } ? words[0] : string.Empty;
    }

    public override void OnButtonClick()
    {
        // With the sound off the word would play unheard: the button says why nothing is heard.
        if (Sound.instance?.IsMuted() == true)
        {
            Toast.instance?.ShowMessageOnce(SOUND_OFF, TOAST_SECONDS);
            return;
        }

        currentShownWord = getFirstWord();
        if (currentShownWord.Length > 0)
        {
            StartCoroutine(GetAudioClip(currentShownWord));
        }
        else
        {
            Toast.instance?.ShowMessage(NO_WORD, TOAST_SECONDS);
        }
    }

    /// <summary>Fetches the word's clip across frames; a clip that arrives replaces the last one and plays from its start.</summary>
    public IEnumerator GetAudioClip(string word)
    {
        _pending?.Cancel();
        WordLookup<DecodedSound> lookup = WordSources.For(Runtime, pronounceFirstURL, pronounceSecondURL).Pronunciation(word);
        _pending = lookup;
        yield return lookup;
        if (_pending != lookup)
        {
            // A later tap asked again; its own lookup plays.
            yield break;
        }

        _pending = null;

        if (!lookup.succeeded || lookup.value is null)
        {
            Log.Warning($"pronunciation of {word} failed: {lookup.error}");
            yield break;
        }

        if (audioSource is null)
        {
            yield break;
        }

        _clip?.Unload();
        _clip = AudioClip.FromSound(Runtime, lookup.value, "word:" + word);
        audioSource.clip = _clip;
        audioSource.mute = Sound.instance?.IsMuted() == true;
        audioSource.Play();
        Log.Info($"pronounced: {word}{(audioSource.mute ? " (sound is off)" : string.Empty)}");
    }

    protected override void Awake()
    {
        audioSource ??= GetComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        // A word still being spoken for this button is no longer wanted by anyone here.
        _pending?.Cancel();
        _clip?.Unload();
    }
}
