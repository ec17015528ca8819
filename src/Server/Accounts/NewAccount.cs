namespace Rummy.Server.Accounts;

/// <summary>What a registration or a first social login knows about a new player.</summary>
public sealed record NewAccount
{
    public required string UserName { get; init; }

    /// <summary>Absent for a social account, which logs in through its social id only.</summary>
    public string? Password { get; init; }

    public string Email { get; init; } = "";

    public string Mobile { get; init; } = "";

    public string FirstName { get; init; } = "";

    public string LastName { get; init; } = "";

    public string ProfilePic { get; init; } = "";

    public string DateOfBirth { get; init; } = "";

    public string ReferralCode { get; init; } = "";

    public string SocialType { get; init; } = "";

    public string SocialId { get; init; } = "";

    /// <summary>The address the sign-up came from (empty when unknown); it decides whether a referral earns credit.</summary>
    public string Address { get; init; } = "";
}
