namespace Trayek.Engine;

/// <summary>
/// Shares a body's mass among its wheels so that the shares add up to the mass and their weights
/// balance about the centre of mass. Among the balancing shares it takes the most even ones; a wheel
/// that would have to pull the body down carries nothing and the others are balanced again.
/// </summary>
internal static class SprungMassShare
{
    /// <summary>
    /// Shares the mass again only when the mass, the centre of mass or the wheels' layout changed since the last time.
    /// A physics step that has just found no wheel moved on its body tells so, and the places are not walked again;
    /// when it also found every wheel as active as when the mass was shared, the wheels are not looked at at all.
    /// </summary>
    public static void EnsureCurrent(Rigidbody rb, bool placesKnownCurrent = false, bool layoutKnownCurrent = false)
    {
        if (!rb.SprungCurrent || rb.SprungMassKey != rb.Mass || rb.SprungComKey != rb.ComLocal || rb.SprungWheelCount != rb.Wheels.Count
            || rb.SprungLoadKey != rb.CarriedLoad || rb.SprungLoadPointKey != rb.CarriedLoadPoint
            || (!layoutKnownCurrent && LayoutChanged(rb, placesKnownCurrent)))
        {
            Distribute(rb);
        }
    }

    /// <summary>Cheap per read: the wheels' places are compared by the change counts of their transforms up to the body.</summary>
    private static bool LayoutChanged(Rigidbody rb, bool placesKnownCurrent)
    {
        var bodyTransform = rb.Transform;
        foreach (var w in rb.Wheels)
        {
            if (w.IsActiveAndEnabled != w.SprungActive
                || (w.SprungActive && !placesKnownCurrent
                    && (w.Center != w.SprungCenter || ChainVersion(w.Transform, bodyTransform) != w.SprungChainVersion)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Sums the change counts of the transforms from a wheel up to (not including) its body.</summary>
    internal static long ChainVersion(Transform from, Transform body)
    {
        long sum = 0;
        for (var t = from; t is not null && t != body; t = t.Parent)
        {
            sum += t.LocalVersion;
        }
        return sum;
    }

    public static void Distribute(Rigidbody rb)
    {
        var wheels = rb.Wheels;
        var bodyTransform = rb.Transform;
        rb.SprungCurrent = true;
        rb.SprungMassKey = rb.Mass;
        rb.SprungComKey = rb.ComLocal;
        rb.SprungLoadKey = rb.CarriedLoad;
        rb.SprungLoadPointKey = rb.CarriedLoadPoint;
        rb.SprungWheelCount = wheels.Count;
        int n = 0;
        foreach (var w in wheels)
        {
            w.SprungActive = w.IsActiveAndEnabled;
            if (!w.SprungActive)
            {
                continue;
            }
            w.SprungCenter = w.Center;
            w.SprungChainVersion = ChainVersion(w.Transform, bodyTransform);
            var p = w.LocalPositionIn(rb) - rb.ComLocal;
            w.LayoutX = p.X;
            w.LayoutZ = p.Z;
            w.Excluded = false;
            n++;
        }
        if (n == 0)
        {
            return;
        }
        // A carried load adds to what the wheels hold and turns the balance towards where it rests.
        double mass = Math.Max(0.0, rb.Mass + rb.CarriedLoad);
        var loadAt = rb.CarriedLoadPoint - rb.ComLocal;
        double momentX = rb.CarriedLoad * loadAt.X;
        double momentZ = rb.CarriedLoad * loadAt.Z;
        for (int round = 0; round < n; round++)
        {
            Solve(wheels, mass, momentX, momentZ);
            WheelCollider? worst = null;
            foreach (var w in wheels)
            {
                if (w.IsActiveAndEnabled && !w.Excluded && w.Share < 0 && (worst is null || w.Share < worst.Share))
                {
                    worst = w;
                }
            }
            if (worst is null)
            {
                break;
            }
            worst.Excluded = true;
            worst.Share = 0;
        }
        double sum = 0;
        foreach (var w in wheels)
        {
            if (w.IsActiveAndEnabled)
            {
                w.Share = w.Excluded ? 0 : Math.Max(0, w.Share);
                sum += w.Share;
            }
        }
        foreach (var w in wheels)
        {
            if (w.IsActiveAndEnabled)
            {
                w.SprungMassValue = (float)(sum > 0 ? w.Share * mass / sum : mass / n);
            }
        }
    }

    /// <summary>
    /// Least-norm shares over the wheels still included: w = Aᵀ y with (A Aᵀ) y = (M, Mx, Mz), rows of A
    /// being 1, x, z; the moments are those of a carried load about the centre of mass (0 without one).
    /// </summary>
    private static void Solve(List<WheelCollider> wheels, double mass, double momentX, double momentZ)
    {
        int n = 0;
        double sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0;
        foreach (var w in wheels)
        {
            if (!w.IsActiveAndEnabled || w.Excluded)
            {
                continue;
            }
            double x = w.LayoutX, z = w.LayoutZ;
            n++;
            sx += x;
            sz += z;
            sxx += x * x;
            szz += z * z;
            sxz += x * z;
        }
        double y0, yx = 0, yz = 0;
        double c00 = (sxx * szz) - (sxz * sxz);
        double c01 = (sz * sxz) - (sx * szz);
        double c02 = (sx * sxz) - (sz * sxx);
        double det = (n * c00) + (sx * c01) + (sz * c02);
        double spreadX = sxx - (sx * sx / n);
        double spreadZ = szz - (sz * sz / n);
        if (Math.Abs(det) > 1e-9 * n * Math.Max(1.0, Math.Max(sxx, 1e-9) * Math.Max(szz, 1e-9)) && spreadX > 1e-6 && spreadZ > 1e-6)
        {
            double c11 = (n * szz) - (sz * sz);
            double c12 = (sx * sz) - (n * sxz);
            double c22 = (n * sxx) - (sx * sx);
            y0 = ((mass * c00) + (momentX * c01) + (momentZ * c02)) / det;
            yx = ((mass * c01) + (momentX * c11) + (momentZ * c12)) / det;
            yz = ((mass * c02) + (momentX * c12) + (momentZ * c22)) / det;
        }
        else if (Math.Max(spreadX, spreadZ) > 1e-6)
        {
            // All wheels on one line: balance along that line only.
            bool useX = spreadX >= spreadZ;
            double s = useX ? sx : sz;
            double ss = useX ? sxx : szz;
            double d2 = (n * ss) - (s * s);
            double moment = useX ? momentX : momentZ;
            y0 = ((mass * ss) - (moment * s)) / d2;
            double y1 = ((n * moment) - (mass * s)) / d2;
            if (useX)
            {
                yx = y1;
            }
            else
            {
                yz = y1;
            }
        }
        else
        {
            y0 = mass / n;
        }
        foreach (var w in wheels)
        {
            if (w.IsActiveAndEnabled && !w.Excluded)
            {
                w.Share = y0 + (yx * w.LayoutX) + (yz * w.LayoutZ);
            }
        }
    }
}
