namespace Rummy.Client.Onboarding;

/// <summary>What the local profile says about the player.</summary>
public sealed record ZuSocialProfile(string FirstName, string LastName, string Email);
