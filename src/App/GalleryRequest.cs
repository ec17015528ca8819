namespace Rummy.App;

/// <summary>
/// What `rummy gallery` was asked for: one entry (or the browser when null), and a folder to save
/// screenshots into instead of staying open; or a folder to save the redraw check's pairs of frames
/// into (see <see cref="GalleryRunner.RedrawCheck"/>).
/// </summary>
public sealed record GalleryRequest(string? Entry, string? ScreenshotDir, string? RedrawCheckDir = null);
