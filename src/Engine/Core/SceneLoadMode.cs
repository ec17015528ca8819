namespace Rummy.Engine;

[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "Single and Additive are the scene vocabulary the client is written in.")]
public enum SceneLoadMode
{
    /// <summary>Unloads every loaded scene first.</summary>
    Single,

    /// <summary>Stacks the scene above the loaded ones.</summary>
    Additive,
}
