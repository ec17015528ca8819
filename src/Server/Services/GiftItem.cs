namespace Rummy.Server.Services;

/// <summary>A gift of the catalogue; its picture, animation and sound are drawn by the server under "/admin/uploads/".</summary>
public sealed record GiftItem(string Id, string Type, decimal Chips)
{
    public string Picture => $"gift-{Type}.png";

    public string Animation => $"gift-{Type}.gif";

    public string Sound => $"gift-{Type}.wav";
}
