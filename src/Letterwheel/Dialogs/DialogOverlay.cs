using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;

namespace Letterwheel.Dialogs;

/// <summary>The full-screen shade behind open dialogs; it also keeps taps off the screen below.</summary>
public sealed class DialogOverlay : Behaviour
{
    private DialogController? _manager;

    public Image? overlay;

    public void OnDialogOpened()
    {
        if (overlay is not null)
        {
            overlay.enabled = true;
        }
    }

    public void OnDialogClosed()
    {
        if (overlay is not null)
        {
            overlay.enabled = false;
        }
    }

    protected override void Awake()
    {
        overlay ??= GetComponent<Image>();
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

    private void OnSceneLoaded(Scene scene)
    {
        _ = scene;
        OnDialogClosed();
    }
}
