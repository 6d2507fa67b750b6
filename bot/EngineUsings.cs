// The engine namespaces the bot reads.
global using Tiptoe.Platform;
global using Tiptoe.Runtime.Content;
global using Tiptoe.Runtime.Core;
global using Tiptoe.Runtime.Input;
global using Tiptoe.Runtime.Logging;
global using Tiptoe.Runtime.Physics;
global using Tiptoe.Runtime.Scenes;
global using Tiptoe.Runtime.Setup;
global using Tiptoe.Runtime.UI;
