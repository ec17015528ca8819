/*
 * Adds three status texts, each null until set, and no payload.
 */
namespace Rummy.Protocol;

/// <summary>The answer to "REPORT_A_PROBLEM".</summary>
public sealed class ReportAProblemResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
}
