using Tiptoe.Platform;

namespace Kestrix.Toolden;

/// <summary>The settings panel manager under the hub; it only finds the hub until the settings panel is built.</summary>
[ExecutionOrder(-11)]
public class SettingManager : BaseManager;
