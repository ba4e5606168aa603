namespace Letterwood.Engine;

/// <summary>
/// Runs on a text after it has been localised. <paramref name="target"/> is the object that shows
/// the text (or null for a bare string); the callback may change <paramref name="text"/> and the target.
/// </summary>
public delegate void LocalizeTextCallback(object? target, string term, ref string text);
