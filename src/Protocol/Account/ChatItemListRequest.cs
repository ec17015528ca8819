using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>Asks for the fixed chat phrases ("CHAT_ITEM_LIST"); it sends an empty object.</summary>
public sealed class ChatItemListRequest : BaseDataModel
{
    /// <summary>The parameters of "CHAT_ITEM_LIST": none.</summary>
    public TypedObject ToTypedObject() => new();
}
