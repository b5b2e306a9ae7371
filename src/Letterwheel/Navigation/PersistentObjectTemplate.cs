using System.Numerics;
using Letterwheel.Audio;
using Letterwheel.Common;
using Letterwheel.Common.Look;
using Letterwheel.Engine.Animation;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.Tweening;
using Letterwheel.Engine.UI;
using Letterwheel.Navigation.Statistics;
using Letterwheel.Services.Notifications;
using Letterwheel.Services.SwitchFile;

namespace Letterwheel.Navigation;

/// <summary>
/// The persistent object: made once per run by the first scene controller that finds none, it
/// carries the single-instance services across scene loads: the screen fader, the sound and
/// music players, the gifts for coming back with their reminders, and the clock of the time played.
/// </summary>
public static class PersistentObjectTemplate
{
    public static readonly Color FaderColor = Color.FromHex("#17153A");

    public static readonly Prefab Template = new("DonotDestroyOnLoad", static (runtime, parent) =>
    {
        var root = new GameObject("DonotDestroyOnLoad", parent);
        root.AddComponent<DonotDestroyOnLoad>();
        AudioPlayers.AddTo(root);
        BuildFader(runtime, root.transform);

        // Once per run: the gifts for coming back are paid by one copy only.
        root.AddComponent<NotificationController>();

        // The time played counts from the first screen to the last.
        root.AddComponent<PlayClock>();
        return root;
    });

    private static void BuildFader(Runtime runtime, Transform root)
    {
        // A canvas of its own, at the same place and scale as every screen's canvas, and a cover
        // a little larger than the window whatever its shape.
        GameObject canvas = UiFactory.CreateCanvas("FaderCanvas", root, runtime).gameObject;
        GameObject cover = UiFactory.Node("Cover", canvas.transform, Vector2.Zero, runtime.ScreenSize + new Vector2(40f, 40f));
        Layout.Stretch(cover, Layout.Center, Vector2.Zero, new Vector2(-20f, -20f), width: true, height: true);
        Image image = UiFactory.AddImage(cover, FaderColor.WithAlphaFactor(0f), ImageShape.Rectangle);
        image.sortingLayer = SortingLayers.Fader;
        image.raycastTarget = true;
        image.enabled = false;

        Animator animator = canvas.AddComponent<Animator>();
        animator.controller = FaderController(image);
        ScreenFader fader = canvas.AddComponent<ScreenFader>();
        fader.anim = animator;
        fader.cover = image;

        // The switch file is fetched as the fader starts, once per run.
        canvas.AddComponent<SwitchFileCheck>();
    }

    /// <summary>Clear by default; "fade_out" darkens to the covered state, "fade_in" clears it again.</summary>
    private static AnimatorController FaderController(Image cover)
    {
        var clear = new AnimationClip("ScreenFader_In", 0f, (_, _) => cover.color = FaderColor.WithAlphaFactor(0f));
        var covered = new AnimationClip(ScreenFader.OUT_STATE, 0f, (_, _) => cover.color = FaderColor);
        var fadingOut = new AnimationClip("FadingOut", ScreenFader.DURATION, (_, t) => cover.color = FaderColor.WithAlphaFactor(Easing.Evaluate(Ease.InOutSine, t)));
        var fadingIn = new AnimationClip("FadingIn", ScreenFader.DURATION, (_, t) => cover.color = FaderColor.WithAlphaFactor(1f - Easing.Evaluate(Ease.InOutSine, t)));
        return new AnimatorController("ScreenFader_In")
            .AddState("ScreenFader_In", clear)
            .AddState("FadingOut", fadingOut, next: ScreenFader.OUT_STATE)
            .AddState(ScreenFader.OUT_STATE, covered)
            .AddState("FadingIn", fadingIn, next: "ScreenFader_In")
            .AddTrigger(null, ScreenFader.FADE_OUT, "FadingOut")
            .AddTrigger(null, ScreenFader.FADE_IN, "FadingIn");
    }
}
