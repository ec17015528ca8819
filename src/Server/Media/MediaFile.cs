/*
 * Pairs a finished body with its MIME type; equality compares Content by reference.
 */
namespace Rummy.Server.Media;

public sealed record MediaFile(byte[] Content, string ContentType);
