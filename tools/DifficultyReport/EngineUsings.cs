// The engine namespaces the report reads.
global using Tiptoe.Bot;
global using Tiptoe.Platform;
global using Tiptoe.Runtime.Content;
global using Tiptoe.Runtime.Core;
global using Tiptoe.Runtime.Setup;
