// The engine namespaces this project reads.
global using Tiptoe.Platform;
global using Tiptoe.Runtime.Animation;
global using Tiptoe.Runtime.Core;
global using Tiptoe.Runtime.Events;
global using Tiptoe.Runtime.Logging;
global using Tiptoe.Runtime.Physics;
global using Tiptoe.Runtime.Scenes;
global using Tiptoe.Runtime.Testing;
