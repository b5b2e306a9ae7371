using System.Numerics;
using Letterwheel.Common;
using Letterwheel.Engine.Animation;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.UI;

namespace Letterwheel.Dialogs;

/// <summary>
/// A short message that slides in, stays for its time and slides out, without blocking play.
/// Messages asked for while one is on screen wait in a queue and follow one at a time, in
/// order, each for its own time plus the hiding time; none is dropped. It runs on real time, so a
/// message keeps its time (and shows) while the game waits under an advert.
/// </summary>
public sealed class Toast : Behaviour
{
    /// <summary>Seconds from the start of hiding until the next message may show.</summary>
    public const float HIDE_TIME = 1.0f;

    /// <summary>The animator's flag: true slides the toast in, false slides it out.</summary>
    public const string SHOW_FLAG = "show";

    /// <summary>Room around the text inside the background, in canvas units.</summary>
    public const float PADDING_WIDTH = 30f;
    public const float PADDING_HEIGHT = 28f;

    private static readonly RuntimeLocal<Toast?> s_instance = new();

    public static Toast? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>The rectangle of the background, sized to the message.</summary>
    public Transform? backgroundTransform;

    /// <summary>The rectangle of the message label.</summary>
    public Transform? messageTransform;

    /// <summary>The narrowest the background may be: wide enough to hide what lies under a short message.</summary>
    public float minBackgroundWidth;

    public Animator? anim;
    public bool isShowing;

    /// <summary>Messages waiting to be shown, oldest first.</summary>
    public readonly Queue<AToast> queue = new();

    /// <summary>The message on screen, while one is.</summary>
    public string? CurrentMessage { get; private set; }

    /// <summary>Queues a message for <paramref name="time"/> seconds on screen; it shows at once when no toast is up.</summary>
    public void ShowMessage(string msg, float time)
    {
        ArgumentNullException.ThrowIfNull(msg);
        queue.Enqueue(new AToast(msg, time));
        if (queue.Count > 0 && !isShowing)
        {
            ShowOldestToast();
        }
    }

    /// <summary>
    /// Queues a message unless the same one is on screen or waiting already: a reason asked for
    /// again and again (a locked item clicked twice) is said once.
    /// </summary>
    public void ShowMessageOnce(string msg, float time)
    {
        ArgumentNullException.ThrowIfNull(msg);
        if (CurrentMessage == msg || queue.Any(waiting => waiting.msg == msg))
        {
            return;
        }

        ShowMessage(msg, time);
    }

    public void ShowOldestToast() => Show(queue.Dequeue());

    public void Show(AToast toast)
    {
        ArgumentNullException.ThrowIfNull(toast);
        SetMessage(toast.msg);
        SetEnabled(true);
        anim?.SetBool(SHOW_FLAG, true);
        After(toast.time, Hide);
        isShowing = true;
        CurrentMessage = toast.msg;
        Log.Info($"toast: {toast.msg}");
    }

    public void Hide()
    {
        anim?.SetBool(SHOW_FLAG, false);
        After(HIDE_TIME, CompleteHiding);
    }

    public void CompleteHiding()
    {
        SetEnabled(false);
        isShowing = false;
        CurrentMessage = null;
        if (queue.Count > 0)
        {
            ShowOldestToast();
        }
    }

    /// <summary>Puts the message into the label and fits the background around it.</summary>
    public void SetMessage(string msg)
    {
        Text? label = messageTransform?.gameObject.GetComponent<Text>();
        if (label is null)
        {
            return;
        }

        label.text = msg;

        // The label measures itself at once here, so the background fits from the first frame.
        if (backgroundTransform is not null)
        {
            var size = new Vector2(MathF.Max(label.preferredWidth + PADDING_WIDTH, minBackgroundWidth), label.preferredHeight + PADDING_HEIGHT);
            backgroundTransform.size = size;
            if (backgroundTransform.gameObject.GetComponent<Image>() is { } plate)
            {
                plate.cornerRadius = MathF.Min(size.Y / 2f, 24f);
            }

            // The label stays in the middle of the background, wherever the background grows.
            if (messageTransform!.parent == backgroundTransform.parent)
            {
                Vector3 center = backgroundTransform.localPosition + new Vector3(backgroundTransform.RectCenterLocal, 0f);
                messageTransform.localPosition = center + new Vector3(0f, 1f, 0f);
            }
        }
    }

    /// <summary>Shows or hides everything the toast holds.</summary>
    public void SetEnabled(bool enabled)
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.SetActive(enabled);
        }
    }

    /// <summary>Runs a step after so many seconds of real time: a toast keeps its time while the game waits under an advert.</summary>
    private void After(float seconds, Action step) => StartCoroutine(Wait(seconds, step));

    private static System.Collections.IEnumerator Wait(float seconds, Action step)
    {
        yield return new Engine.Scheduling.WaitForSecondsRealtime(seconds);
        step();
    }

    protected override void Awake()
    {
        instance = this;
        anim ??= GetComponent<Animator>();
        SetEnabled(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>A message waiting for its turn.</summary>
    public sealed class AToast
    {
        public AToast(string msg, float time)
        {
            this.msg = msg;
            this.time = time;
        }

        public readonly string msg;

        /// <summary>Seconds on screen.</summary>
        public readonly float time;
    }
}
