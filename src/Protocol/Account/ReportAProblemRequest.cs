using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>A problem report ("REPORT_A_PROBLEM").</summary>
public sealed class ReportAProblemRequest : BaseDataModel
{
    public string name = "";
    public string email = "";
    /// <summary>The player's record id.</summary>
    public string userId = "";
    /// <summary>The chosen category, one of ZuConstants.ReportingIssue.</summary>
    public string issueType = "";
    public string comment = "";

    /// <summary>The request's parameters, one entry per field in field order.</summary>
    public TypedObject ToTypedObject()
    {
        var obj = new TypedObject(5);
        obj.PutUtfString(ZuConstants.Key.NAME, name ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.EMAIL, email ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.USER_ID, userId ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.ISSUE_TYPE, issueType ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.COMMENT, comment ?? string.Empty);
        return obj;
    }
}
