namespace Fanlift.Content.Routes;

/// <summary>The four ways a street of the grid runs: north is +z, east +x.</summary>
internal enum Heading
{
    North,
    East,
    South,
    West,
}
