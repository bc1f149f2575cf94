namespace Fieldscope.Platform;

/// <summary>
/// Contact and trigger callbacks gathered during a physics step and delivered after it, so a
/// callback that disables or destroys colliders cannot upset the step that found the contact.
/// </summary>
internal sealed class ContactEvents
{
    private readonly World _world;
    // Sized for a pack of animals meeting at once, so play does not grow them: the busiest level with
    // all 26 of its animals crowding round the player reports about 40 in a step at 60 frames a
    // second and about 100 when frames come ten a second (the animals move further between steps).
    private readonly List<Pending> _pending = new(256);
    private readonly List<Pending> _delivering = new(256);

    private readonly record struct Pending(GameObject Receiver, Collider Other, Contact Contact, bool IsTrigger);

    public ContactEvents(World world) => _world = world;

    public void Collision(GameObject receiver, Contact contact) => _pending.Add(new Pending(receiver, contact.collider, contact, false));

    public void Trigger(GameObject receiver, Collider other) => _pending.Add(new Pending(receiver, other, default, true));

    public void Dispatch()
    {
        if (_pending.Count == 0) return;
        _delivering.AddRange(_pending);
        _pending.Clear();
        foreach (var e in _delivering)
        {
            if (e.Receiver.IsDestroyed) continue;
            var components = e.Receiver.Components;
            int count = components.Count;
            for (int i = 0; i < count && i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed) continue;
                try
                {
                    if (e.IsTrigger) c.CallTriggerContact(e.Other);
                    else c.CallCollision(e.Contact);
                }
                catch (Exception ex) { _world.ReportFault(c, ex); }
            }
        }
        _delivering.Clear();
    }
}
