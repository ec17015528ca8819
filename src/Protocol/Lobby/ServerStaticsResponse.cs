namespace Rummy.Protocol;

/// <summary>Players online and tables in play ("SERVER_STATICS"); a bare payload without the common head.</summary>
public sealed class ServerStaticsResponse : BaseDataModel
{
    public string? totalOnlinePlayers = "";
    public string? totalTables = "";
}
