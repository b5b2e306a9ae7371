using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Scheduling;
using Letterwheel.Engine.Tweening;
using Letterwheel.Gameplay.LevelData;

namespace Letterwheel.Board;

// The component keeps the lower-case name the rest of the game knows it by.
#pragma warning disable CS8981

/// <summary>
/// Shakes the hint button now and then to draw the player's eye, a random 10 to 30 s apart.
/// It only calls for attention when a hint can be bought and nothing lies over the button: a
/// shake that falls due otherwise is skipped, and one under way stops when that changes.
/// </summary>
public sealed class hint : Behaviour
{
    private readonly Random _random = new();
    private Coroutine? _wait;
    private Tween? _shake;
    private float _restRotation;

    public GameObject? hintButton;
    public float duration = 0.8f;
    public float strength = 16f;
    public int vibrato = 8;
    public float randomness = 30f;
    public float delay;

    /// <summary>True while the button is shaking.</summary>
    public bool IsShaking => _shake is { IsDone: false };

    /// <summary>Whether a shake may run now: enough rubies, a letter left to reveal, no dialog over the screen.</summary>
    public static bool IsHintUsable()
    {
        if (CurrencyController.GetBalance() < Const.HINT_COST)
        {
            return false;
        }

        if (DialogController.instance?.IsDialogShowing() == true)
        {
            return false;
        }

        WordRegion? board = WordRegion.instance;
        return board is null || board.lines.Exists(static l => !l.isShown);
    }

    protected override void Start()
    {
        _restRotation = hintButton?.transform.localRotation ?? 0f;
        animate();
    }

    protected override void Update()
    {
        if (IsShaking && !IsHintUsable())
        {
            _shake!.Cancel();
            _shake = null;
            hintButton!.transform.localRotation = _restRotation;
            animate();
        }
    }

    public void animate()
    {
        if (hintButton is null || IsDestroyed)
        {
            return;
        }

        delay = _random.Next(10, 31);
        _wait?.Stop();
        _wait = Timer.Schedule(this, delay, Shake);
    }

    private void Shake()
    {
        _wait = null;
        if (hintButton is null || !IsHintUsable())
        {
            // Not now; the next chance comes after a new pause.
            animate();
            return;
        }

        _shake = Runtime.Tweens.ShakeRotation(hintButton, duration, strength, vibrato, randomness).OnComplete(animate);
    }
}
