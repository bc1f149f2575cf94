using Fieldscope.Platform;

namespace Fieldscope.Game.Cameras;

/// <summary>The assault player's aiming camera.</summary>
public class CameraControllesAssaults : Component
{
}
