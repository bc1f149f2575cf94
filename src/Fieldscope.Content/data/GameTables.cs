namespace Fieldscope.Content.Data;

/// <summary>All of the game's content tables, read and checked together (levels refer to species).</summary>
public sealed record GameTables(GunTable Guns, AnimalTable Animals, LevelTable Levels, IReadOnlyList<string> Facts)
{
    public static GameTables Load()
    {
        var animals = AnimalTable.Load();
        return new GameTables(GunTable.Load(), animals, LevelTable.Load(animals), FactTable.Load());
    }
}
