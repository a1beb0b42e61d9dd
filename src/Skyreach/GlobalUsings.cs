global using System.Collections;
global using System.Numerics;
global using Skyreach.Engine;
global using Object = Skyreach.Engine.Object;
global using Random = Skyreach.Engine.Random;
global using Debug = Skyreach.Engine.Debug;
global using Skyreach.Platform;
global using Skyreach.Ads;
global using Skyreach.Gameplay;
