namespace Rummy.Client.Services;

/// <summary>The form the client is built and run as.</summary>
public enum ZuBuildForm
{
    Phone,
    Desktop,
}
