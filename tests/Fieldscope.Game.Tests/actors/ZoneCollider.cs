using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Actors;

/// <summary>A collider that stands for a hit zone where only its on/off state matters.</summary>
public sealed class ZoneCollider : Collider
{
}
