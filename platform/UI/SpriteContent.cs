using System.Runtime.CompilerServices;
using System.Text.Json;
using Tiptoe.Platform;
using Tiptoe.Runtime.Content;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Logging;

namespace Tiptoe.Runtime.UI;

/// <summary>
/// Lets content hold sprites: Resources.Load&lt;Sprite&gt;("Sprites/Star") and scene fields written as
/// "Sprites/Star" (a path under Resources, without extension).
/// </summary>
internal static class SpriteContent
{
    // Registration has to happen before any class with a Sprite field is inspected, so it runs when the
    // assembly loads rather than on first use of a UI class.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        ContentLibrary.ResourceLoaders[typeof(Sprite)] = Load;
        SerializableFields.ExtraTypes[typeof(Sprite)] = true;
        ValueReader.Custom[typeof(Sprite)] = Read;
    }

    private static object? Load(string fullPathWithoutExtension)
    {
        try
        {
            return Sprite.Load(fullPathWithoutExtension);
        }
        catch (InvalidDataException ex)
        {
            Engine.TryCurrent?.Log.Error(ex.Message);
            return null;
        }
    }

    private static object? Read(JsonElement value, ContentLibrary library) =>
        value.ValueKind == JsonValueKind.String ? library.LoadResource<Sprite>(value.GetString()!) : null;
}
