using Tiptoe.Platform;

namespace Kestrix.Toolden;

/// <summary>The attribution partner manager under the hub; it only finds the hub until the partner SDKs are built.</summary>
[ExecutionOrder(-10)]
public class MmpManager : BaseManager;
