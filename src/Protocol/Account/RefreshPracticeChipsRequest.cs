namespace Rummy.Protocol;

/// <summary>Tops the practice-chip balance up again ("REFRESH_PRACTICE_CHIPS").</summary>
public sealed class RefreshPracticeChipsRequest : BaseDataModel
{
    public string userId = "";
    public string userName = "";
}
