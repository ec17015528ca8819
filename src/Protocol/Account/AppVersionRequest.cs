using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>Asks for the current app version ("APP_VERSION_INFO"); it sends an empty object.</summary>
public sealed class AppVersionRequest : BaseDataModel
{
    /// <summary>The parameters of "APP_VERSION_INFO": none.</summary>
    public TypedObject ToTypedObject() => new();
}
