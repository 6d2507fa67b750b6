// The engine namespaces this project reads.
global using Tiptoe.Platform;
global using Tiptoe.Runtime.Content;
global using Tiptoe.Runtime.Core;
global using Tiptoe.Runtime.Input;
global using Tiptoe.Runtime.Logging;
global using Tiptoe.Runtime.Scenes;
global using Tiptoe.Runtime.Setup;
global using Tiptoe.Runtime.Storage;
