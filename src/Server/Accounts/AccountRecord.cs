/*
 * Carries one account as it stood when AccountStore.ReadOne read it. Later updates do not reach an
 * existing instance, so read the account again after a change.
 */
namespace Rummy.Server.Accounts;

/// <summary>One account row, without its password hash.</summary>
public sealed record AccountRecord
{
    public required long Id { get; init; }

    /// <summary>
    /// Replaced whenever the password is set; use Id for references that must last.
    /// </summary>
    public required string RecordId { get; init; }

    public required string UserName { get; init; }

    public string Email { get; init; } = "";

    public string Mobile { get; init; } = "";

    public string FirstName { get; init; } = "";

    public string LastName { get; init; } = "";

    public string ProfilePic { get; init; } = "";

    public string DateOfBirth { get; init; } = "";

    public bool MobileVerified { get; init; }

    public int Sound { get; init; } = 1;

    public int Vibrate { get; init; } = 1;

    public int ShowChips { get; init; } = 1;

    public required string MyReferralCode { get; init; }

    /// <summary>
    /// Replaced by RotatePlayToken, so a record read earlier holds the old token.
    /// </summary>
    public required string PlayToken { get; init; }

    public long RewardPoints { get; init; }

    public long LevelPoints { get; init; }

    public string SocialType { get; init; } = "";

    public string SocialId { get; init; } = "";
}
