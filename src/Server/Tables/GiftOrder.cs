namespace Rummy.Server.Tables;

/// <summary>A gift to send, priced and named from the server's own catalogue.</summary>
public sealed record GiftOrder(string GiftId, decimal Price, string Picture, string Animation, string Sound, string ReceiverId, bool ToAll);
