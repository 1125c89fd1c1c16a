namespace Gulpville;

/// <summary>A main view with its id.</summary>
public sealed record DictIDView(ViewID key, GameView<ViewID>? value);
