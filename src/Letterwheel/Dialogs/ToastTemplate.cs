using System.Numerics;
using Letterwheel.Common.Look;
using Letterwheel.Engine.Animation;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.Tweening;
using Letterwheel.Engine.UI;

namespace Letterwheel.Dialogs;

/// <summary>
/// The toast: a dark pill with a light message in the top bar, between the round button on the
/// left (pause, back or settings) and the ruby balance on the right, above everything else. There
/// it hides only the screen's title for a moment, never the board, a button or the balance that a
/// gift of rubies is counting up. It stands above every shade (a dialog's, a question's, an
/// advert's), so what it says is never dimmed. It outlives scene changes, so a message asked for
/// just before one still gets its time.
/// </summary>
public static class ToastTemplate
{
    /// <summary>How far below the window's top edge the toast's top edge stands when fully shown: a one-line toast sits inside the top bar.</summary>
    public const float TOP_GAP = 22f;

    /// <summary>Kept clear at the left of the top bar for its round button, and at the right for the balance.</summary>
    public const float LEFT_ROOM = 102f;
    public const float RIGHT_ROOM = 170f;

    /// <summary>The narrowest plate where the top bar has the room.</summary>
    public const float MIN_PLATE_WIDTH = 300f;

    /// <summary>The widest a message may run before it wraps, whatever room the top bar has.</summary>
    public const float MAX_MESSAGE_WIDTH = 440f;

    /// <summary>How far above its place the toast starts sliding in.</summary>
    private const float SlideDistance = 26f;

    public static readonly Prefab Toast = new("Toast", static (_, parent) =>
    {
        // The same canvas space as a screen's: origin at the centre, 100 units to a world unit.
        GameObject root = UiFactory.CreateCanvas("Toast", parent).gameObject;
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;

        GameObject body = UiFactory.Node("Body", root.transform, Place(root.transform, 0f), new Vector2(480f, 60f));

        // The background hangs from the top edge and grows downwards with longer messages.
        GameObject background = UiFactory.Node("Background", body.transform, Vector2.Zero, new Vector2(200f, 52f), new Vector2(0.5f, 1f));
        // Opaque, so the screen's title under it does not show through.
        Image plate = UiFactory.AddImage(background, Color.FromHex("#15133A"), ImageShape.RoundedRectangle, 26f);
        plate.outlineWidth = 2f;
        plate.outlineColor = Color.FromHex("#FFFFFF40");
        plate.sortingLayer = SortingLayers.Toast;
        Text message = UiFactory.Label("Message", body.transform, new Vector2(0f, -25f), new Vector2(440f, 40f), string.Empty, 22f, Palette.TextLight);
        message.wrap = true;
        message.sortingLayer = SortingLayers.Toast;
        Toast toast = root.AddComponent<Toast>();
        FitRoom(root.transform, message.transform, toast);

        // A resize moves a standing toast with the top edge and fits the message to the bar's room; a sliding one is placed by its animation.
        root.GetComponent<ScreenCanvas>()!.resized += canvas =>
        {
            body.transform.localPosition = new Vector3(Place(canvas.transform, 0f), 0f);
            FitRoom(canvas.transform, message.transform, toast);
        };

        Animator animator = root.AddComponent<Animator>();
        animator.controller = Controller();
        animator.unscaledTime = true;
        toast.anim = animator;
        toast.backgroundTransform = background.transform;
        toast.messageTransform = message.transform;
        return root;
    });

    /// <summary>Makes sure the run has its toast; screens call this when they are built.</summary>
    public static Toast Ensure()
    {
        if (Dialogs.Toast.instance is { IsDestroyed: false } existing)
        {
            return existing;
        }

        GameObject root = Toast.Instantiate();
        GameObject.DontDestroyOnLoad(root);
        return root.GetComponent<Toast>()!;
    }

    /// <summary>"show" true slides in from above and fades in; false fades out while rising a little.</summary>
    private static AnimatorController Controller()
    {
        var slideIn = new AnimationClip("ToastIn", 0.3f, static (go, t) => Pose(go, Easing.Evaluate(Ease.OutBack, t), MathF.Min(1f, t * 1.6f)));
        var slideOut = new AnimationClip("ToastOut", 0.3f, static (go, t) => Pose(go, 1f + (0.6f * Easing.Evaluate(Ease.InSine, t)), 1f - t));
        return new AnimatorController("Hidden")
            .AddState("In", slideIn, next: "Shown")
            .AddState("Shown")
            .AddState("Out", slideOut)
            .AddBoolTransition("Hidden", Dialogs.Toast.SHOW_FLAG, true, "In")
            .AddBoolTransition("Out", Dialogs.Toast.SHOW_FLAG, true, "In")
            .AddBoolTransition("In", Dialogs.Toast.SHOW_FLAG, false, "Out")
            .AddBoolTransition("Shown", Dialogs.Toast.SHOW_FLAG, false, "Out");
    }

    /// <summary>Places the body: <paramref name="arrival"/> 0 is above its place, 1 at it (beyond 1 it rises again).</summary>
    private static void Pose(GameObject root, float arrival, float alpha)
    {
        if (root.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = Math.Clamp(alpha, 0f, 1f);
        }

        if (root.transform.Find("Body") is { } body)
        {
            float lift = arrival <= 1f ? (1f - arrival) * SlideDistance : (arrival - 1f) * SlideDistance;
            body.localPosition = new Vector3(Place(root.transform, lift), 0f);
        }
    }

    /// <summary>The body's place under the top edge of the window, in the middle of the top bar's free room, raised by <paramref name="lift"/>.</summary>
    private static Vector2 Place(Transform root, float lift) => new((LEFT_ROOM - RIGHT_ROOM) / 2f, (root.size.Y / 2f) - TOP_GAP + lift);

    /// <summary>
    /// Lets the message run as wide as the top bar's free room, so a short one stays on one line
    /// inside the bar, and keeps the plate at least as wide as a title there (the title of a
    /// narrow window fits that room), so no letter of it peeks out beside a short message.
    /// </summary>
    private static void FitRoom(Transform root, Transform message, Toast toast)
    {
        float room = root.size.X - LEFT_ROOM - RIGHT_ROOM;
        message.size = new Vector2(Math.Clamp(room - Dialogs.Toast.PADDING_WIDTH, 120f, MAX_MESSAGE_WIDTH), message.size.Y);
        toast.minBackgroundWidth = MathF.Min(room, MIN_PLATE_WIDTH);
    }
}
