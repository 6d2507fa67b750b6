/*
 * Connects the UI to an engine: Install creates one UiSystem, registers it as a service, schedules
 * its two per-frame steps and teaches the content library to load and read sprites. Engine.Ui then
 * finds that same service, so it depends on Install having run.
 */
using System.Text.Json;
using Tiptoe.Runtime.Content;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Input;

namespace Tiptoe.Runtime.UI;

/// <summary>
/// The UI system (hit-testing before Update, events after the main-thread work) and sprites as content:
/// Resources.Load&lt;Sprite&gt;("Sprites/Star") and scene fields written as "Sprites/Star".
/// </summary>
public sealed class UiModule : IEngineModule
{
    public void Install(Engine engine)
    {
        var ui = new UiSystem(engine, engine.Input);
        engine.AddService(ui);
        engine.Schedule.Add(FramePhase.UiHitTest, "ui hit test", ui.HitTest);
        engine.Schedule.Add(FramePhase.UiEvents, "ui events", ui.DeliverEvents);
        // The lambda captures this engine so that load errors go to its own log.
        engine.Content.AddContentType(typeof(Sprite), path => LoadSprite(engine, path), ReadSprite);
    }

    private static Sprite? LoadSprite(Engine engine, string fullPathWithoutExtension)
    {
        try
        {
            return Sprite.Load(fullPathWithoutExtension);
        }
        catch (InvalidDataException ex)
        {
            // A damaged PNG is logged and becomes null; a missing file is already null from
            // Sprite.Load, without a log entry.
            engine.Log.Error(ex.Message);
            return null;
        }
    }

    /// <summary>
    /// JSON values other than strings give null.
    /// </summary>
    private static Sprite? ReadSprite(JsonElement value, ContentLibrary library) =>
        value.ValueKind == JsonValueKind.String ? library.LoadResource<Sprite>(value.GetString()!) : null;
}

public static class UiEngineExtensions
{
    extension(Engine engine)
    {
        public UiSystem Ui => engine.Get<UiSystem>();
    }
}
