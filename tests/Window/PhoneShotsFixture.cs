namespace Rummy.Window.Tests;

/// <summary>Every gallery entry in the phone form (upright, fitted to the screen).</summary>
public sealed class PhoneShotsFixture() : ShotsFixture("screens-phone", "--form", "phone");
