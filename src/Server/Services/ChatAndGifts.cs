namespace Rummy.Server.Services;

/// <summary>The fixed chat phrases and the gift catalogue of the tables.</summary>
public static class ChatAndGifts
{
    public static IReadOnlyList<(string Id, string Text)> Phrases { get; } =
    [
        ("1", "Hello!"),
        ("2", "Good luck!"),
        ("3", "Well played"),
        ("4", "Nice move"),
        ("5", "Please play faster"),
        ("6", "Thank you"),
        ("7", "Oops!"),
        ("8", "Good game, bye"),
    ];

    public static IReadOnlyList<GiftItem> Gifts { get; } =
    [
        new("1", "rose", 10),
        new("2", "cake", 20),
        new("3", "drink", 30),
        new("4", "heart", 50),
        new("5", "trophy", 100),
    ];

    public static GiftItem? FindGift(string id) => Gifts.FirstOrDefault(g => g.Id == id);

    /// <summary>The file name of a phrase's picture under "/admin/uploads/chat/".</summary>
    public static string PhrasePicture(string id) => $"chat-{id}.png";
}
