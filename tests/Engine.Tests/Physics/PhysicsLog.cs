/*
 * Records the notifications its object receives, in order of arrival, so that tests can compare
 * whole sequences, count one entry or read the last.
 */
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Engine.Tests.Physics;

/// <summary>Writes every physics notification its object receives as "Kind:OtherObject".</summary>
internal sealed class PhysicsLog : Behaviour
{
    public readonly List<string> entries = new();
    /// <summary>
    /// Filled only when a contact begins, so its indexes do not match those in entries.
    /// </summary>
    public readonly List<Contact> contacts = new();

    protected internal override void OnTriggerEntered(Collider other) => entries.Add("Entered:" + other.Name);
    protected internal override void OnTriggerStayed(Collider other) => entries.Add("Stayed:" + other.Name);
    protected internal override void OnTriggerLeft(Collider other) => entries.Add("Left:" + other.Name);

    protected internal override void OnContactBegun(Contact contact)
    {
        entries.Add("Begun:" + contact.OtherObject.Name);
        contacts.Add(contact);
    }

    protected internal override void OnContactEnded(Contact contact) => entries.Add("Ended:" + contact.OtherObject.Name);

    protected internal override void OnPointerPressed() => entries.Add("Pressed");

    /// <summary>
    /// Nothing here empties the list, so a count covers everything since the log was attached.
    /// </summary>
    public int Count(string entry) => entries.Count(e => e == entry);
    /// <summary>
    /// Null before the first notification, where indexing from the end would throw.
    /// </summary>
    public string? Last => entries.Count == 0 ? null : entries[^1];
}
