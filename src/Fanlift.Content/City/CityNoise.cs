namespace Fanlift.Content.City;

/// <summary>Repeatable noise for the procedural pictures: the same pixels on every machine and every run.</summary>
internal static class CityNoise
{
    /// <summary>A value from 0 up to 1 for a lattice point.</summary>
    public static float Hash(int x, int y, int salt)
    {
        unchecked
        {
            var h = (uint)((x * 374761393) + (y * 668265263) + (salt * 2147483647));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise with cells <paramref name="cell"/> pixels wide, wrapping every <paramref name="period"/> cells along x.</summary>
    public static float Smooth(float x, float y, float cell, int period, int salt)
    {
        var fx = x / cell;
        var fy = y / cell;
        var ix = (int)MathF.Floor(fx);
        var iy = (int)MathF.Floor(fy);
        var tx = fx - ix;
        var ty = fy - iy;
        tx = tx * tx * (3f - (2f * tx));
        ty = ty * ty * (3f - (2f * ty));
        var x0 = Wrap(ix, period);
        var x1 = Wrap(ix + 1, period);
        var a = Hash(x0, iy, salt);
        var b = Hash(x1, iy, salt);
        var c = Hash(x0, iy + 1, salt);
        var d = Hash(x1, iy + 1, salt);
        var top = a + ((b - a) * tx);
        var bottom = c + ((d - c) * tx);
        return top + ((bottom - top) * ty);
    }

    private static int Wrap(int i, int period) => period <= 0 ? i : ((i % period) + period) % period;
}
