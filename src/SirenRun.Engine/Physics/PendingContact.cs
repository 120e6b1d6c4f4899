namespace SirenRun.Engine.Physics;

/// <summary>One callback round waiting for the end of the step: an enter or an exit of a pair.</summary>
internal readonly record struct PendingContact(ContactPair Pair, bool Enter);
