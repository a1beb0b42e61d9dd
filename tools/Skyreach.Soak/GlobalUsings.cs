global using System.Numerics;
global using Object = Skyreach.Engine.Object;
