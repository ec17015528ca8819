namespace Rummy.Protocol;

/// <summary>Asks for the current app version ("APP_VERSION_INFO"); it sends an empty object.</summary>
public sealed class AppVersionRequest : BaseDataModel
{
}
