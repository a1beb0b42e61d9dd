global using System.Collections;
global using System.Numerics;
global using Skyreach.Engine;
global using Object = Skyreach.Engine.Object;
