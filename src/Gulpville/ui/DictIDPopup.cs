namespace Gulpville;

/// <summary>A popup placed in the scene with the id it is registered under.</summary>
public sealed record DictIDPopup(PopupID key, GamePopup? value);
