namespace Fieldscope.Platform;

/// <summary>What the solver keeps for one rigid body between steps: its colliders and what it touches.</summary>
internal sealed class BodyState
{
    public readonly List<Collider> Colliders = new();
    public int ColliderStamp = -1;
    public int RigidbodyStamp = -1;
    public HashSet<Collider> Touching = new();
    public HashSet<Collider> TouchingNow = new();

    public void SwapTouching()
    {
        (Touching, TouchingNow) = (TouchingNow, Touching);
        TouchingNow.Clear();
    }
}
