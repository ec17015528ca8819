namespace Rummy.Protocol;

/// <summary>
/// The request side of "TABLE_GROUP_STATICS"; the server pushes those counts unasked, so it is
/// never sent.
/// </summary>
public sealed class TableGroupStaticsRequest : BaseDataModel
{
}
