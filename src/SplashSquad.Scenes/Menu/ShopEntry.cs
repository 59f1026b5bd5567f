using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Menu;

/// <summary>What a full shop shows of one entry: name, tile picture, portrait, detail card and model.</summary>
internal sealed record ShopEntry(string Name, Picture Tile, Picture Profile, Picture Detail, GameObject Model);

/// <summary>How a full shop panel is laid out: its heading, tile grid and the captions of the detail card's bars.</summary>
internal sealed record ShopLayout(string Heading, int Columns, float TileWidth, float TileHeight, IReadOnlyList<string> Stats);
