// The content and platform rooms of the game, used by the game, its tests and its benchmarks (linked into those).
global using Skyreach.Ads.Service;
global using Skyreach.Content.Aircraft;
global using Skyreach.Content.Aircraft.Models;
global using Skyreach.Content.Audio;
global using Skyreach.Content.Demo;
global using Skyreach.Content.Effects;
global using Skyreach.Content.Hud;
global using Skyreach.Content.Levels;
global using Skyreach.Content.Scenes;
global using Skyreach.Content.Sky;
global using Skyreach.Content.Ui;
global using Skyreach.Content.World;
global using Skyreach.Platform.Combat;
global using Skyreach.Platform.Touch;
