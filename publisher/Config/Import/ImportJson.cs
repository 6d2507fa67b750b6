using System.Text.Json;

namespace Kestrix.Toolden;

/// <summary>How import answers are read: public fields by their own names.</summary>
internal static class ImportJson
{
    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true };
}
