using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>The build's scene list, in order: position 0 is where the game starts.</summary>
public static class GameScenes
{
    public static IReadOnlyList<SceneDefinition> BuildList() => Scenes.BuildList.Create(new SceneDefinition[] { new ForestScene() });
}
