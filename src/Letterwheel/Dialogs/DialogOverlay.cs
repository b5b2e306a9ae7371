using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;

namespace Letterwheel.Dialogs;

/// <summary>
/// The full-screen shade behind open dialogs; it also keeps taps off the screen below. The
/// shade fades in and out with the dialogs' own fades, so a closing panel never hangs over an
/// undimmed screen; it stops taking taps the moment the last dialog closes.
/// </summary>
public sealed class DialogOverlay : Behaviour
{
    private DialogController? _manager;
    private CanvasGroup? _group;
    private float _target;

    public Image? overlay;

    /// <summary>Seconds the shade takes to appear; matched to the dialogs' fade-in.</summary>
    public float fadeInDuration;

    /// <summary>Seconds the shade takes to go; matched to the dialogs' fade-out.</summary>
    public float fadeOutDuration;

    /// <summary>How strongly the shade is drawn, from 0 to 1.</summary>
    public float Opacity => overlay is { enabled: true } && _group is not null ? _group.alpha : 0f;

    /// <summary>True while the shade keeps taps off the screen below.</summary>
    public bool IsBlocking => overlay is { enabled: true, raycastTarget: true };

    public void OnDialogOpened()
    {
        if (overlay is null)
        {
            return;
        }

        overlay.enabled = true;
        overlay.raycastTarget = true;
        _target = 1f;
        if (fadeInDuration <= 0f)
        {
            SetOpacity(1f);
        }
    }

    public void OnDialogClosed()
    {
        if (overlay is null)
        {
            return;
        }

        // The screen below is free again at once; only the picture of the shade lingers.
        overlay.raycastTarget = false;
        _target = 0f;
        if (fadeOutDuration <= 0f || !overlay.enabled)
        {
            SwitchOff();
        }
    }

    protected override void Awake()
    {
        overlay ??= GetComponent<Image>();
        _group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        _group.alpha = 0f;
    }

    protected override void Start()
    {
        _manager = DialogController.instance;
        if (_manager is not null)
        {
            _manager.onDialogsOpened += OnDialogOpened;
            _manager.onDialogsClosed += OnDialogClosed;
        }
    }

    protected override void Update()
    {
        if (overlay is not { enabled: true } || _group is null)
        {
            return;
        }

        float alpha = _group.alpha;
        float delta = Runtime.Time.deltaTime;
        if (_target > 0f)
        {
            SetOpacity(fadeInDuration <= 0f ? 1f : MathF.Min(1f, alpha + (delta / fadeInDuration)));
            return;
        }

        float next = fadeOutDuration <= 0f ? 0f : MathF.Max(0f, alpha - (delta / fadeOutDuration));
        SetOpacity(next);
        if (next <= 0f)
        {
            SwitchOff();
        }
    }

    protected override void OnEnable() => Runtime.Scenes.sceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => Runtime.Scenes.sceneLoaded -= OnSceneLoaded;

    protected override void OnDestroy()
    {
        if (_manager is not null)
        {
            _manager.onDialogsOpened -= OnDialogOpened;
            _manager.onDialogsClosed -= OnDialogClosed;
        }
    }

    private void SetOpacity(float alpha)
    {
        if (_group is not null)
        {
            _group.alpha = alpha;
        }
    }

    private void SwitchOff()
    {
        _target = 0f;
        SetOpacity(0f);
        if (overlay is not null)
        {
            overlay.enabled = false;
            overlay.raycastTarget = true;
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        _ = scene;
        OnDialogClosed();
        SwitchOff();
    }
}
