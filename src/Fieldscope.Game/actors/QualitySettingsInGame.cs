using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Game.Actors;

/// <summary>Picks the quality level from the machine's video memory when a level scene starts, unless the player fixed one in the settings.</summary>
public class QualitySettingsInGame : Component
{
    protected override void OnFirstFrame()
    {
        if (GameSettings.Quality != GameSettings.AutoQuality)
        {
            QualitySettings.SetQualityLevel(GameSettings.Quality);
            return;
        }
        int memory = SystemInfo.graphicsMemorySize;
        QualitySettings.SetQualityLevel(memory <= 512 ? 0 : memory > 1024 ? 5 : 3);
    }
}
