/*
 * Carries the Adjust switch and token that KXConfig.EditorImportConfig copies; the token is taken
 * only when active is true.
 */
namespace Kestrix.Toolden;

/// <summary>Adjust attribution settings.</summary>
[Serializable]
public class AdjustMmpData
{
    public bool active;
    public string app_token = "";
}
