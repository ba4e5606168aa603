/// <summary>How a new dialog treats the one already open.</summary>
public enum DialogShow
{
    /// <summary>With a dialog open, the new one is thrown away unseen.</summary>
    DONT_SHOW_IF_OTHERS_SHOWING = 0,

    /// <summary>The open dialog closes (animated); the new one is shown and stacked.</summary>
    REPLACE_CURRENT = 1,

    /// <summary>The open dialog is hidden at once and comes back when the new one closes.</summary>
    STACK = 2,

    /// <summary>Re-shows a stacked dialog without stacking it again.</summary>
    SHOW_PREVIOUS = 3,

    /// <summary>The new dialog opens over the open one, which stays as it is.</summary>
    OVER_CURRENT = 4,
}
