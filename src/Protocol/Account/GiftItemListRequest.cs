using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>Asks for the gift catalogue ("GIFT_ITEM_LIST"); it sends an empty object.</summary>
public sealed class GiftItemListRequest : BaseDataModel
{
    /// <summary>The parameters of "GIFT_ITEM_LIST": none.</summary>
    public TypedObject ToTypedObject() => new();
}
