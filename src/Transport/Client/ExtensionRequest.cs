namespace Rummy.Transport;

/// <summary>A command for the zone's extension, with its parameters.</summary>
public sealed class ExtensionRequest
{
    public ExtensionRequest(string command, TypedObject? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(command);
        Command = command;
        Parameters = parameters ?? new TypedObject();
    }

    public string Command { get; }

    public TypedObject Parameters { get; }
}
