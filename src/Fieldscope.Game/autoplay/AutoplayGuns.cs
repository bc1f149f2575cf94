using Fieldscope.Game.Progress;

namespace Fieldscope.Game.Autoplay;

/// <summary>
/// The gun a simulated player takes into a level: the one the gun screen recommends by then (the
/// X-ray scope of the second sniper gun from level 4, the third from level 11; the second assault
/// gun from level 6, the fourth from level 16), which the rewards of the levels before it can buy.
/// </summary>
public static class AutoplayGuns
{
    public static int SniperFor(int level) => level >= 11 ? 3 : level >= 4 ? 2 : 1;

    public static int AssaultFor(int level) => level >= 16 ? 4 : level >= 6 ? 2 : 1;

    /// <summary>Owns and selects that gun in the progress store, so that starting the level takes it.</summary>
    public static void Equip(int level)
    {
        int kind = StaticVariables.GunTypeOfLevel(level);
        if (kind == 1)
        {
            int gun = SniperFor(level);
            StaticVariables.strUnlockedSnipers = Owning(StaticVariables.strUnlockedSnipers, gun);
            StaticVariables.mi_Selected_Sniper = gun;
        }
        else if (kind == 2)
        {
            int gun = AssaultFor(level);
            StaticVariables.strUnlockedAssaults = Owning(StaticVariables.strUnlockedAssaults, gun);
            StaticVariables.mi_Selected_Assault = gun;
        }
    }

    private static string Owning(string owned, int gun)
    {
        var chars = owned.ToCharArray();
        if (gun - 1 < chars.Length) chars[gun - 1] = '1';
        return new string(chars);
    }
}
