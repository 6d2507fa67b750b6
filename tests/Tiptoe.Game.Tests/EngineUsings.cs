// The engine namespaces this project reads.
global using Tiptoe.Platform;
global using Tiptoe.Runtime.Animation;
global using Tiptoe.Runtime.Cameras;
global using Tiptoe.Runtime.Content;
global using Tiptoe.Runtime.Core;
global using Tiptoe.Runtime.Events;
global using Tiptoe.Runtime.Input;
global using Tiptoe.Runtime.Logging;
global using Tiptoe.Runtime.Physics;
global using Tiptoe.Runtime.Rendering;
global using Tiptoe.Runtime.Scenes;
global using Tiptoe.Runtime.Storage;
global using Tiptoe.Runtime.Testing;
global using Tiptoe.Runtime.UI;
