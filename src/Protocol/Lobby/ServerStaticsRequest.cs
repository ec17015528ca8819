namespace Rummy.Protocol;

/// <summary>
/// Asks for players online and tables in play ("SERVER_STATICS"); the server link builds its
/// parameters.
/// </summary>
public sealed class ServerStaticsRequest : BaseDataModel
{
    public string userId = "";
    public string userName = "";
}
