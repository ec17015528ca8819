namespace Rummy.Client.Onboarding;

/// <summary>How a scene is loaded.</summary>
public enum Zu_SCENE_LOAD_MODE
{
    /// <summary>The new scene replaces every loaded scene.</summary>
    LoadSceneSingle = 0,

    /// <summary>The new scene is added on top of the loaded ones.</summary>
    LoadSceneStack = 1,
}
