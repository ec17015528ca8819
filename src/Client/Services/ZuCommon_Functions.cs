using System.Globalization;
using System.Net.Sockets;
using Rummy.Protocol;

namespace Rummy.Client.Services;

/// <summary>Plain utilities: JSON, comparison, number parsing, connectivity, device type, vibration and versions.</summary>
public static partial class ZuCommon_Functions
{
    /// <summary>The longest the reachability test may take before it counts as a failure.</summary>
    public static readonly TimeSpan ReachabilityTimeout = TimeSpan.FromSeconds(1);

    private const NumberStyles CurrencyStyle = NumberStyles.Currency;

    /// <summary>The form the current client runs as (desktop outside any client); selects the phone or desktop branch of several flows.</summary>
    public static ZuBuildForm BuildForm => ZuClientContext.Current?.Form ?? ZuBuildForm.Desktop;

    public static string ToJsonString(object obj) => BaseDataModel.ToJson(obj);

    public static T? ToObj_FromJson<T>(string? json)
        where T : class
        => BaseDataModel.ToObj_FromJson<T>(json);

    /// <summary>Equal after trimming and lower-casing both.</summary>
    public static bool Compare(string? a, string? b) =>
        string.Equals(a?.Trim().ToLowerInvariant(), b?.Trim().ToLowerInvariant(), StringComparison.Ordinal);

    /// <summary>A float parsed in currency style; no text, or text that is not a number, gives 0.</summary>
    public static float ConvertToFloat(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return 0f;
        }

        return float.TryParse(text, CurrencyStyle, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>The amount printed back in the default number format, exactly: "100.50" reads "100.5", "1234567.89" stays; no text reads "0".</summary>
    public static string ConvertBalance(string? text) => BalanceText.ConvertBalance(text);

    /// <summary>An int parsed from the text; no text, or text that is not an int, gives 0.</summary>
    public static int ConvertToInt(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>The current client's server link has a server client that reports itself connected.</summary>
    public static bool IsConnectedToServer() => Net.ZuServerManager.Instance?.IsClientConnected == true;

    /// <summary>
    /// Opens a TCP connection to the current client's game server (the service host outside any
    /// client) and closes it at once. Runs off the frame: the task ends true on success and false on
    /// any failure or after <see cref="ReachabilityTimeout"/>.
    /// </summary>
    public static Task<bool> IsConnectToInternet() =>
        Net.ZuServerManager.Instance is { } link
            ? ProbeTcp(link.Settings.Host, link.Settings.Port, ReachabilityTimeout)
            : ProbeTcp(ZuConstants.ServerDetails.DefaultHost, ZuConstants.ServerDetails.TcpPort, ReachabilityTimeout);

    /// <summary>A bounded TCP connect test; never throws.</summary>
    public static async Task<bool> ProbeTcp(string host, int port, TimeSpan timeout)
    {
        try
        {
            using var cancel = new CancellationTokenSource(timeout);
            using var client = new TcpClient();
            await client.ConnectAsync(host, port, cancel.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The device type of the current client's build.</summary>
    public static string GetDeviceType() => GetDeviceType(BuildForm);

    /// <summary>The device type of a build: "UNITY_ANDROID" on the phone form, the desktop one of the system otherwise.</summary>
    public static string GetDeviceType(ZuBuildForm form) => form switch
    {
        ZuBuildForm.Phone => ZuConstants.DeviceTypes.UNITY_ANDROID,
        _ when OperatingSystem.IsMacOS() => ZuConstants.DeviceTypes.UNITY_STANDALONE_OSX,
        _ => ZuConstants.DeviceTypes.UNITY_STANDALONE_WIN,
    };

    /// <summary>Vibrates when the current client's player is logged in and his vibration setting is on; nothing otherwise.</summary>
    public static void Vibrate() => ZuClientContext.Current?.Vibrate();

    /// <summary>
    /// Compares dotted versions of two to four non-negative integer parts, from the left; a missing
    /// part is lower than any present one (1.2 &lt; 1.2.0). Throws <see cref="FormatException"/> for
    /// text that is not such a version.
    /// </summary>
    public static int CompareVersion(string first, string second)
    {
        var a = ParseVersion(first);
        var b = ParseVersion(second);
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            if (i >= a.Length)
            {
                return -1;
            }

            if (i >= b.Length)
            {
                return 1;
            }

            var c = a[i].CompareTo(b[i]);
            if (c != 0)
            {
                return c;
            }
        }

        return 0;
    }

    private static long[] ParseVersion(string? text)
    {
        var parts = (text ?? "").Trim().Split('.');
        if (parts.Length is < 2 or > 4)
        {
            throw new FormatException($"'{text}' is not a version of two to four parts");
        }

        var numbers = new long[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].Length == 0 || !parts[i].All(char.IsAsciiDigit) ||
                !long.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]))
            {
                throw new FormatException($"'{text}' is not a version of non-negative integer parts");
            }
        }

        return numbers;
    }
}
