// The engine namespaces this project reads; game code reaches the running engine only through Tiptoe.Platform.
global using Tiptoe.Platform;
global using Tiptoe.Runtime.Content;
global using Tiptoe.Runtime.Core;
global using Tiptoe.Runtime.Events;
global using Tiptoe.Runtime.Hosting;
global using Tiptoe.Runtime.Http;
global using Tiptoe.Runtime.Storage;
global using Tiptoe.Runtime.UI;
