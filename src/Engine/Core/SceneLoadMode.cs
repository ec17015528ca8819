namespace Rummy.Engine;

public enum SceneLoadMode
{
    /// <summary>Unloads every loaded scene first.</summary>
    Single,

    /// <summary>Stacks the scene above the loaded ones.</summary>
    Additive,
}
