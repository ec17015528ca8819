namespace Rummy.Load;

/// <summary>
/// One server measured in a run: the bare TLS floor, this build's practice server, or another
/// build's (its Rummy.Load.dll), with variables of its own added to the servers' environment.
/// </summary>
internal sealed record LoadPass(string Name, bool Floor, string? Assembly, IReadOnlyList<KeyValuePair<string, string>> Environment)
{
    /// <summary>A floor whose connections ping (the floor echoes) at the load's interval, beside the silent one.</summary>
    public bool Pinging { get; init; }

    /// <summary>"NAME=KIND[:VAR=VALUE,VAR=VALUE]", KIND being floor, floor-pinging, this or the path of a Rummy.Load.dll.</summary>
    public static LoadPass Parse(string text)
    {
        var at = text.IndexOf('=', StringComparison.Ordinal);
        if (at < 1)
        {
            throw new ArgumentException("--pass takes NAME=KIND[:VAR=VALUE,...], not " + text);
        }

        var name = text[..at];
        var rest = text[(at + 1)..];
        var colon = rest.IndexOf(':', StringComparison.Ordinal);
        var kind = colon < 0 ? rest : rest[..colon];
        List<KeyValuePair<string, string>> environment = [];
        foreach (var setting in colon < 0 ? [] : rest[(colon + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = setting.IndexOf('=', StringComparison.Ordinal);
            environment.Add(equals > 0 ? new(setting[..equals], setting[(equals + 1)..]) : throw new ArgumentException("A pass's variable is VAR=VALUE, not " + setting));
        }

        return kind switch
        {
            "floor" => new LoadPass(name, true, null, environment),
            "floor-pinging" => new LoadPass(name, true, null, environment) { Pinging = true },
            "this" => new LoadPass(name, false, null, environment),
            _ when File.Exists(kind) => new LoadPass(name, false, Path.GetFullPath(kind), environment),
            _ => throw new ArgumentException($"A pass is floor, floor-pinging, this or the path of a Rummy.Load.dll, not {kind}"),
        };
    }
}
