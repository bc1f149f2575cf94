using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>The scene the game starts in; until the menus exist it goes straight on to the forest.</summary>
public sealed class StartupScene : SceneDefinition
{
    public const string SceneName = "Startup";

    public override string Name => SceneName;

    public override void Build(World world, object? prepared) => world.Scenes.LoadInBackground(ForestScene.SceneName);
}
