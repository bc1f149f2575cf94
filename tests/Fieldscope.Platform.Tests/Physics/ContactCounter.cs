/*
 * Keeps collision and trigger callbacks in separate lists, in order of arrival and with repeats
 * left in, for tests to inspect.
 */
namespace Fieldscope.Platform.Tests;

/// <summary>Counts the contact callbacks its object receives.</summary>
internal sealed class ContactCounter : Component
{
    public List<Contact> Collisions { get; } = new();
    public List<Collider> Triggers { get; } = new();

    protected override void OnCollision(Contact contact) => Collisions.Add(contact);
    protected override void OnTriggerContact(Collider other) => Triggers.Add(other);
}
