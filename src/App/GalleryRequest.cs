namespace Rummy.App;

/// <summary>
/// What `rummy gallery` was asked for: one entry (or the browser when null), and a folder to save
/// screenshots into instead of staying open.
/// </summary>
public sealed record GalleryRequest(string? Entry, string? ScreenshotDir);
