/*
 * Gathers the pieces under mg_BrainObj on the first frame, then on each press of B starts a
 * sequence that detaches this object and pushes the pieces in random directions.
 */
using System.Collections;
using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>Bursts a brain model's pieces apart under gravity.</summary>
public class BrainExplosion : Component
{
    public GameObject? mg_BrainObj;
    public List<GameObject> mlist_Parts = new();

    protected override void OnFirstFrame()
    {
        if (mg_BrainObj == null) return;
        // Takes direct children only, and adds them to whatever the list already holds.
        foreach (var piece in mg_BrainObj.transform.Children) mlist_Parts.Add(piece.gameObject);
    }

    protected override void OnFrame()
    {
        if (World.Input.GetKeyDown(KeyCode.B)) StartSequence(Call_BrainExplosion(0f));
    }

    public IEnumerator Call_BrainExplosion(float _delay)
    {
        yield return Wait.Seconds(_delay);
        transform.SetParent(null, true);
        foreach (var piece in mlist_Parts)
        {
            var body = piece.GetComponent<Rigidbody>();
            // A piece without a Rigidbody cannot take a force, so it is passed over and the rest
            // still burst.
            if (body == null) continue;
            body.AddForce(World.Random.Range(-50, 50), World.Random.Range(-50, 50), World.Random.Range(-50, 50));
            body.useGravity = true;
        }
    }
}
