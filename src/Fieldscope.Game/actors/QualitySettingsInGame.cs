using Fieldscope.Platform;

namespace Fieldscope.Game.Actors;

/// <summary>Picks the quality level from the machine's video memory when a level scene starts.</summary>
public class QualitySettingsInGame : Component
{
    protected override void OnFirstFrame()
    {
        int memory = SystemInfo.graphicsMemorySize;
        QualitySettings.SetQualityLevel(memory <= 512 ? 0 : memory > 1024 ? 5 : 3);
    }
}
