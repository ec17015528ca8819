namespace Rummy.Engine.Platform;

/// <summary>The three weights the interface draws text in.</summary>
public enum FontWeight
{
    Regular,
    SemiBold,
    Bold,
}
