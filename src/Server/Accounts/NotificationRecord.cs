/*
 * Carries one notification's id, title, image and web link unchanged.
 */
namespace Rummy.Server.Accounts;

public sealed record NotificationRecord(long Id, string Title, string Image, string WebLink);
