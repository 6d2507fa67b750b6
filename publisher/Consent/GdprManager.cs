using Tiptoe.Platform;

namespace Kestrix.Toolden;

/// <summary>The consent manager under the hub; it only finds the hub until the consent dialog is built.</summary>
[ExecutionOrder(-10)]
public class GdprManager : BaseManager;
