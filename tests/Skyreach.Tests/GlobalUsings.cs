global using System.Collections;
global using System.Numerics;
global using Skyreach.Engine;
global using Skyreach.Gameplay;
global using Debug = Skyreach.Engine.Debug;
global using Object = Skyreach.Engine.Object;
