using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rummy.Server.Core;

/// <summary>
/// The common head alone ({errorCode, success, message}): every reply model starts with it, so a
/// refusal of any command parses into that command's model with its payload left absent.
/// </summary>
public static class FailureReply
{
    public const string FailedCode = "1";

    public static string Json(string message) => JsonSerializer.Serialize(new Head(FailedCode, "false", message), HeadContext.Default.Head);

    internal sealed record Head(
        [property: JsonPropertyName("errorCode")] string ErrorCode,
        [property: JsonPropertyName("success")] string Success,
        [property: JsonPropertyName("message")] string Message);
}
