// The engine namespaces the editor reads: it runs beside the game in the same engine.
global using System.Numerics;
global using Tiptoe.Runtime.Cameras;
global using Tiptoe.Runtime.Core;
global using Tiptoe.Runtime.Input;
global using Tiptoe.Runtime.Rendering;
global using Tiptoe.Runtime.Scenes;
global using Tiptoe.Runtime.UI;
