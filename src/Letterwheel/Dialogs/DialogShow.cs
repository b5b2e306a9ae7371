namespace Letterwheel.Dialogs;

/// <summary>What happens to the dialog already on screen when another one is asked for.</summary>
public enum DialogShow
{
    /// <summary>Nothing is shown while another dialog is current; the new copy is thrown away.</summary>
    DONT_SHOW_IF_OTHERS_SHOWING = 0,

    /// <summary>The current dialog closes first, then the new one opens.</summary>
    REPLACE_CURRENT = 1,

    /// <summary>The current dialog is hidden and comes back when the new one closes.</summary>
    STACK = 2,

    /// <summary>Shows a dialog that is already on the stack again, without pushing it.</summary>
    SHOW_PREVIOUS = 3,

    /// <summary>The new dialog opens on top; the current one stays visible.</summary>
    OVER_CURRENT = 4,
}
