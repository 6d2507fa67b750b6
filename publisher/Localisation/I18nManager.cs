using Tiptoe.Platform;

namespace Kestrix.Toolden;

/// <summary>The localisation manager under the hub; it only finds the hub until localisation is built.</summary>
[ExecutionOrder(-10)]
public class I18nManager : BaseManager;
