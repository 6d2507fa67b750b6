/*
 * Names the environments an AdjustConfig can carry; Adjust.start writes the member's name into its
 * recorded call.
 */
namespace Kestrix.Toolden;

public enum AdjustEnvironment
{
    Sandbox,
    Production,
}
