using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Content;

/// <summary>The content library of the engine's content folder; assets become a kind content can name.</summary>
public sealed class ContentModule : IEngineModule
{
    public void Install(Engine engine)
    {
        engine.Options.Types.AddKind(typeof(Asset));
        engine.AddService(new ContentLibrary(engine.Options.ContentRoot, engine.Options.Types));
    }
}

public static class ContentEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The engine's content library.</summary>
        public ContentLibrary Content => engine.Get<ContentLibrary>();
    }
}
