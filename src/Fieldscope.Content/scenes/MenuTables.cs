using Fieldscope.Content.Data;

namespace Fieldscope.Content.Scenes;

/// <summary>One level as the level strip shows it: where and how it is played, its panel figures, its title and time limit.</summary>
public sealed record MenuLevel(int Number, string Environment, bool Sniper, int FireRate, int Reward, string Difficulty, string Title = "", float? TimeLimit = null,
    IReadOnlyList<string>? Species = null)
{
    /// <summary>The coins the level pays before shot bonuses, as its mission card announces.</summary>
    public int BaseReward => Number * 150;
}

/// <summary>One gun as the gun screen shows it.</summary>
public sealed record MenuGun(string Name, float Accuracy, float FireRate, float ReloadTime, int Magazine, int Price);

/// <summary>What the menu scenes read from the content tables: the levels, the guns of both kinds and the facts.</summary>
public sealed record MenuTables(IReadOnlyList<MenuLevel> Levels, IReadOnlyList<MenuGun> Snipers, IReadOnlyList<MenuGun> Assaults, IReadOnlyList<string> Facts)
{
    private static readonly object Gate = new();
    private static MenuTables? _loaded;

    /// <summary>The game's tables (levels.json, guns.json, facts.json), read and checked once.</summary>
    public static MenuTables Load()
    {
        lock (Gate) return _loaded ??= Read();
    }

    private static MenuTables Read()
    {
        var tables = GameTables.Load();
        var levels = tables.Levels.Levels
            .Select(l => new MenuLevel(l.Number, l.Environment, l.Kind == LevelKind.Sniper, l.Figures.FireRate, l.Figures.Reward, l.Figures.Difficulty,
                l.Title, l.TimeLimit, l.AllAnimals.Select(a => a.Species).Distinct().ToList()))
            .ToList();
        static MenuGun Shown(GunData g) => new(g.Name, g.Accuracy, g.FireRate, g.ReloadTime, g.Magazine, g.Price);
        return new MenuTables(levels, tables.Guns.Snipers.Select(Shown).ToList(), tables.Guns.Assaults.Select(Shown).ToList(), tables.Facts);
    }
}
