/*
 * Plays a word of praise by writing an entry of sprites into the text label and firing the
 * animator's "show" trigger. Show picks the entry by type and ShowRandom picks any, but both do
 * nothing unless the animator is in its "Idle" state, so a running animation is not interrupted.
 */
using Letterwheel.Common;
using Letterwheel.Engine.Animation;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;

namespace Letterwheel.Board;

/// <summary>A short animated word of praise over the board.</summary>
public sealed class Compliment : Behaviour
{
    /// <summary>
    /// The numbers index sprites, so Great shows sprites[3]; renumbering a member changes its
    /// picture.
    /// </summary>
    public enum Type
    {
        Threehit = 0,
        Fourhit = 1,
        GoodJob = 2,
        Great = 3,
        Welldone = 4,
        Excellent = 5,
        Awesome = 6,
    }

    public Animator? anim;

    /// <summary>Shows the chosen picture.</summary>
    public Text? sRenderer;

    /// <summary>The pictures, indexed by <see cref="Type"/>.</summary>
    public string[] sprites = Array.Empty<string>();

    public bool IsAvailable2Show() => anim is not null && anim.GetCurrentAnimatorStateInfo(0).IsName("Idle");

    public void Show(Type type)
    {
        int index = (int)type;
        if (!IsAvailable2Show() || index < 0 || index >= sprites.Length)
        {
            return;
        }

        Display(sprites[index]);
    }

    public void ShowRandom()
    {
        if (!IsAvailable2Show() || sprites.Length == 0)
        {
            return;
        }

        Display(CUtils.GetRandom(sprites));
    }

    private void Display(string picture)
    {
        if (sRenderer is not null)
        {
            sRenderer.text = picture;
        }

        // Both callers have passed IsAvailable2Show, so anim is not null here.
        anim!.SetTrigger("show");
    }
}
