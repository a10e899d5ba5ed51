// Every room of the game stands on the engine, the core helpers and the game data; what else a file uses it names.
global using Gulvane.Core;
global using Gulvane.Data;
global using Gulvane.Data.Balance;
global using Gulvane.Data.Cars;
global using Gulvane.Data.Player;
global using Gulvane.Engine;
global using Gulvane.Engine.Animations;
global using Gulvane.Engine.Core;
global using Gulvane.Engine.Graphics;
global using Gulvane.Engine.Inputs;
global using Gulvane.Engine.Rendering;
global using Gulvane.Engine.Scenes;
global using Gulvane.Engine.Sounds;
