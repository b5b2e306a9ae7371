using Letterwheel.Engine.Core;

namespace Letterwheel.Board;

// The component keeps the lower-case name the rest of the game knows it by.
#pragma warning disable CS8981

/// <summary>Shakes the hint button now and then to draw the player's eye, a random 10 to 30 s apart.</summary>
public sealed class hint : Behaviour
{
    private readonly Random _random = new();

    public GameObject? hintButton;
    public float duration = 0.8f;
    public float strength = 16f;
    public int vibrato = 8;
    public float randomness = 30f;
    public float delay;

    protected override void Start() => animate();

    public void animate()
    {
        if (hintButton is null || IsDestroyed)
        {
            return;
        }

        delay = _random.Next(10, 31);
        Runtime.Tweens.ShakeRotation(hintButton, duration, strength, vibrato, randomness)
            .SetDelay(delay)
            .OnComplete(animate);
    }
}
