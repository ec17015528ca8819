using Xunit;

namespace Rummy.Window.Tests;

/// <summary>
/// The tests that look at the gallery's pictures share one run of each form: the pictures are
/// taken once, and never by two runs into one folder at the same time.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GalleryShotsCollection : ICollectionFixture<GalleryShotsFixture>, ICollectionFixture<PhoneShotsFixture>
{
    public const string Name = "Gallery shots";
}
