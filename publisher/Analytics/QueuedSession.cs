namespace Kestrix.Toolden;

/// <summary>A session document kept on the device until the games API acknowledges it.</summary>
/// <param name="Key">The session's key; the queue holds one entry a key.</param>
/// <param name="Document">The whole document as posted (compact JSON).</param>
/// <param name="WaitingForConsent">Ended before the player answered the consent dialog: not sent until the answer allows it.</param>
public sealed record QueuedSession(string Key, string Document, bool WaitingForConsent);
