// Every part of the engine, so that a file here names engine types with `using Veer.Engine;` alone.
global using Veer.Engine;
global using Veer.Engine.App;
global using Veer.Engine.Audio;
global using Veer.Engine.Controls;
global using Veer.Engine.Hosting;
global using Veer.Engine.Physics;
global using Veer.Engine.Rendering;
global using Veer.Engine.Scenes;
global using Veer.Engine.Timing;
global using Veer.Game;
