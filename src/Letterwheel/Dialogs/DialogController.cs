using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Dialogs;

/// <summary>
/// The scene's dialog manager: it copies dialogs from their templates, keeps the open ones on
/// a stack, decides what happens to the dialog on screen when another is asked for, and tells
/// listeners when the first dialog opens and when the last one has closed.
/// </summary>
public sealed class DialogController : Behaviour
{
    public const int NUM_TYPES = 19;

    private long _backKeyFrame = -1;

    private static readonly RuntimeLocal<DialogController?> s_instance = new();

    public static DialogController? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>The star burst copied into the scene when a level is won.</summary>
    public Prefab? starsParticle;

    /// <summary>The dialog on top, the one that answers to closing.</summary>
    public Dialog? current;

    /// <summary>One template per dialog type, indexed by the type's value; an empty slot opens nothing.</summary>
    public Prefab?[] baseDialogs = new Prefab?[NUM_TYPES];

    /// <summary>Open dialogs, bottom first; the last one is <see cref="current"/>.</summary>
    public readonly List<Dialog> dialogs = new();

    /// <summary>Raised after any dialog has been shown.</summary>
    public event Action? onDialogsOpened;

    /// <summary>Raised when the last open dialog has closed.</summary>
    public event Action? onDialogsClosed;

    /// <summary>A fresh copy of the type's template, not yet shown; null when the slot is empty.</summary>
    public Dialog? GetDialog(DialogType type)
    {
        int index = (int)type;
        if (index < 0 || index >= baseDialogs.Length)
        {
            Log.Error($"Dialog type {index} is outside the registry; nothing opens.");
            return null;
        }

        Prefab? template = baseDialogs[index];
        if (template is null)
        {
            Log.Warning($"No dialog template for {type}; nothing opens.");
            return null;
        }

        GameObject copy = template.Instantiate(transform);
        copy.transform.localPosition = System.Numerics.Vector3.Zero;
        copy.transform.localRotation = 0f;
        Dialog? dialog = copy.GetComponent<Dialog>();
        if (dialog is null)
        {
            Log.Warning($"The {type} template carries no dialog; nothing opens.");
            GameObject.Destroy(copy);
            return null;
        }

        dialog.dialogType = type;
        return dialog;
    }

    public void ShowDialog(DialogType type, DialogShow option) => ShowDialog(GetDialog(type), option);

    /// <summary>For buttons that pass the type as a number; never shows over another dialog.</summary>
    public void ShowDialog(int type) => ShowDialog(GetDialog((DialogType)type), DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);

    public void ShowDialog(Dialog? dialog, DialogShow option)
    {
        if (dialog is null)
        {
            return;
        }

        if (current is null)
        {
            current = dialog;
            if (option != DialogShow.SHOW_PREVIOUS)
            {
                Register(dialog);
            }

            ShowCurrent();
            return;
        }

        switch (option)
        {
            case DialogShow.STACK:
                current.Hide();
                break;
            case DialogShow.REPLACE_CURRENT:
                // Runs the close at once: the stack below may bring back a hidden dialog.
                current.Close();
                break;
            case DialogShow.DONT_SHOW_IF_OTHERS_SHOWING:
                GameObject.Destroy(dialog.gameObject);
                return;
            case DialogShow.SHOW_PREVIOUS:
                current = dialog;
                ShowCurrent();
                return;
        }

        current = dialog;
        Register(dialog);
        ShowCurrent();
    }

    /// <summary>
    /// Asks a yes/no question: the title and the message go into the dialog's labels (no title
    /// clears the title label) and the listeners run on their buttons.
    /// </summary>
    public void ShowYesNoDialog(string? title, string? content, Action? onYesListener, Action? onNoListenter, DialogShow option)
    {
        if (Typed<YesNoDialog>(GetDialog(DialogType.YesNo), DialogType.YesNo) is not { } dialog)
        {
            return;
        }

        SetTexts(dialog, title, content);
        dialog.onYesClick = onYesListener;
        dialog.onNoClick = onNoListenter;
        ShowDialog(dialog, option);
    }

    /// <summary>Shows a message with an OK button; the listener runs on the button.</summary>
    public void ShowOkDialog(string? title, string? content, Action? onOkListener, DialogShow option)
    {
        if (Typed<OkDialog>(GetDialog(DialogType.Ok), DialogType.Ok) is not { } dialog)
        {
            return;
        }

        SetTexts(dialog, title, content);
        dialog.onOkClick = onOkListener;
        ShowDialog(dialog, option);
    }

    /// <summary>Opens the definitions dialog with the given show mode.</summary>
    public void ShowDictionaryDialog(DialogShow option)
    {
        // Any dialog its template carries opens: the definitions are the board's, not the framework's.
        if (GetDialog(DialogType.Dictionary) is { } dialog)
        {
            ShowDialog(dialog, option);
        }
    }

    public void CloseCurrentDialog() => current?.Close();

    /// <summary>Closes the current dialog only when it is of <paramref name="type"/>.</summary>
    public void CloseDialog(DialogType type)
    {
        if (current is not null && current.dialogType == type)
        {
            current.Close();
        }
    }

    public bool IsDialogShowing() => current is not null;

    public bool IsDialogShowing(DialogType type) => current is not null && current.dialogType == type;

    public void OnOneDialogOpened(Dialog dialog)
    {
        _ = dialog;
    }

    public void OnOneDialogClosed(Dialog dialog)
    {
        dialog.onDialogOpened -= OnOneDialogOpened;
        dialog.onDialogClosed -= OnOneDialogClosed;
        if (dialog != current)
        {
            // A dialog below the top that closes is gone for good: it must never be shown again.
            dialogs.Remove(dialog);
            return;
        }

        current = null;
        if (dialogs.Count > 0)
        {
            dialogs.RemoveAt(dialogs.Count - 1);
        }

        if (dialogs.Count == 0)
        {
            onDialogsClosed?.Invoke();
            return;
        }

        ShowDialog(dialogs[^1], DialogShow.SHOW_PREVIOUS);
    }

    /// <summary>
    /// The back key belongs to the dialog on top, once per press: two dialogs on screen do not
    /// both close, and the one uncovered by the first close waits for the next press.
    /// </summary>
    internal bool TakeBackKey(Dialog dialog)
    {
        long frame = Runtime.Time.frameCount;
        if (dialog != current || _backKeyFrame == frame)
        {
            return false;
        }

        _backKeyFrame = frame;
        return true;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static T? Typed<T>(Dialog? dialog, DialogType type)
        where T : Dialog
    {
        if (dialog is null or T)
        {
            return dialog as T;
        }

        Log.Warning($"The {type} template carries no {typeof(T).Name}; nothing opens.");
        GameObject.Destroy(dialog.gameObject);
        return null;
    }

    private static void SetTexts(Dialog dialog, string? title, string? content)
    {
        if (dialog.title is not null)
        {
            CExtension.SetText(dialog.title, title ?? string.Empty);
        }

        if (dialog.message is not null)
        {
            CExtension.SetText(dialog.message, content ?? string.Empty);
        }
    }

    private void Register(Dialog dialog)
    {
        dialog.onDialogOpened += OnOneDialogOpened;
        dialog.onDialogClosed += OnOneDialogClosed;
        dialogs.Add(dialog);
    }

    private void ShowCurrent()
    {
        current!.Show();
        onDialogsOpened?.Invoke();
    }
}
