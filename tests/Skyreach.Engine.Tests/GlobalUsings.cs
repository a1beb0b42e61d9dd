global using System.Numerics;
global using Skyreach.Engine;
global using Object = Skyreach.Engine.Object;
global using System.Collections;
