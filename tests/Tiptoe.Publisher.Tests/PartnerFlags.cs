using Kestrix.Toolden;

namespace Tiptoe.Publisher.Tests;

/// <summary>The partner list is shared by the process and a shown partner stays shown: tests that show one hide it again.</summary>
internal static class PartnerFlags
{
    public static void HideGoogle(KXConfig config) => config.GetGdprPrivacies().Single(p => p.label == "Google").display = false;
}
