namespace Rummy.Window.Tests;

/// <summary>Every gallery entry in the desktop form (on its side, 1280x720).</summary>
public sealed class GalleryShotsFixture() : ShotsFixture("screens");
