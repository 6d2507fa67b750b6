// The engine namespaces this project reads; game code reaches the running engine only through Tiptoe.Platform.
global using Tiptoe.Platform;
global using Tiptoe.Runtime.Animation;
global using Tiptoe.Runtime.Cameras;
global using Tiptoe.Runtime.Content;
global using Tiptoe.Runtime.Core;
global using Tiptoe.Runtime.Events;
global using Tiptoe.Runtime.Input;
global using Tiptoe.Runtime.Physics;
global using Tiptoe.Runtime.Rendering;
global using Tiptoe.Runtime.UI;
