namespace Rummy.App;

/// <summary>Which form of the client runs: the phone layout or the desktop dashboard with table tabs.</summary>
public enum AppForm
{
    Phone,
    Desktop,
}
