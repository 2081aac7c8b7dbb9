/*
 * Decides whether a parsed vehicle definition can be built, and words the one message the user
 * sees if not. FirstProblem walks the fields in a fixed order and hands kind-specific parts to
 * Body and a coupled trailer to Trailer. They share one FieldCheck, which keeps the first failure
 * and ignores later ones, so the order of the checks decides which message appears. Checks go on
 * after a failure. Fields that set the limits of others, such as the height for the floor, are
 * therefore tested first, so that a limit worked out from a bad value is not what gets reported.
 */
using System.Globalization;
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>
/// The valid ranges of every field (docs/vehicles.md lists the same). The first field out of
/// range is reported by its name in the file, with its value and what it must be.
/// </summary>
public static class VehicleDefinitionRules
{
    /// <summary>
    /// Applies to the vehicle and to its trailer separately.
    /// </summary>
    public const int MaxAxles = 6;

    /// <summary>Room a bus body needs from its floor to its roof.</summary>
    public const float BusMinimumCabinHeight = 1.6f;

    /// <summary>Room two decks need from the lower floor to the roof.</summary>
    public const float BusMinimumTwoDeckHeight = 3f;

    /// <summary>Shortest bus body with a windscreen, a side window and a rear window.</summary>
    public const float BusMinimumLength = 5f;

    /// <summary>Narrowest bus body whose rear window still fits between the lamp clusters.</summary>
    public const float BusMinimumWidth = 1.8f;

    /// <summary>
    /// Returns null for a valid definition, otherwise a message without the file name, which
    /// VehicleDefinitionReader puts in front.
    /// </summary>
    public static string? FirstProblem(VehicleDefinition d)
    {
        var c = new FieldCheck();
        c.Text("name", d.Name, asIdentifier: true);
        c.Text("title", d.Title, asIdentifier: false);
        c.AtLeast("index", d.Index, 0);

        var size = d.Dimensions;
        c.Range("dimensions.length", size.Length, 2f, 30f, "m");
        c.Range("dimensions.width", size.Width, 1f, 3.5f, "m");
        c.Range("dimensions.height", size.Height, 1f, 5f, "m");
        // The floor stays half a metre under the roof and the skirt 5 cm under the floor. With a
        // height of 3.2 the floor may be at most 2.7, and with a floor of 0.9 the skirt at most
        // 0.85.
        c.Range("dimensions.floorHeight", size.FloorHeight, 0.2f, size.Height - 0.5f, "m");
        c.Range("dimensions.skirtHeight", size.SkirtHeight, 0.05f, size.FloorHeight - 0.05f, "m");
        // The frame's origin lies under the middle of the body, so positions along it run from
        // -halfLength to halfLength.
        float halfLength = size.Length * 0.5f;
        float halfWidth = size.Width * 0.5f;

        // Above shuts out the lower bound itself: a mass of 0 fails, while a Range from 0 accepts
        // 0.
        c.Above("mass", d.Mass, 0f, 100000f, "kg");
        c.Range("centerOfMass.position", d.CenterOfMass.Position, 0f, 1f, "");
        c.Range("centerOfMass.heightOffset", d.CenterOfMass.HeightOffset, -2f, 5f, "m");
        c.Above("wheels.radius", d.Wheels.Radius, 0f, 1.5f, "m");
        c.Above("wheels.mass", d.Wheels.Mass, 0f, 2000f, "kg");
        c.Above("suspension.distance", d.Suspension.Distance, 0f, 1f, "m");
        c.Above("suspension.springRate", d.Suspension.SpringRate, 0f, 1e8f, "N/m");
        // Zero damping is allowed, unlike a zero spring rate.
        c.Range("suspension.damperRate", d.Suspension.DamperRate, 0f, 1e7f, "N·s/m");

        if (d.Axles.Length == 0)
        {
            c.Fail("axles", "must list at least one axle");
        }
        else if (d.Axles.Length > MaxAxles)
        {
            c.Fail("axles", $"lists {d.Axles.Length} axles; at most {MaxAxles}");
        }
        // An empty list skips this loop; its failure is already noted.
        for (int i = 0; i < d.Axles.Length; i++)
        {
            var axle = d.Axles[i];
            c.Range($"axles[{i}].z", axle.Z, -halfLength, halfLength, "m");
            c.Above($"axles[{i}].halfTrack", axle.HalfTrack, 0f, halfWidth, "m");
            // Strictly falling z, without tolerance: 3.3 then -2.7 passes, two axles both at -2.7
            // do not.
            if (i > 0 && axle.Z >= d.Axles[i - 1].Z)
            {
                c.Fail($"axles[{i}].z", $"must lie behind axles[{i - 1}] (axles go front to back; is {Num(axle.Z)}, the one before {Num(d.Axles[i - 1].Z)})");
            }
        }
        // TrueForAll is true for an empty array, so the length test keeps this rule to lists that
        // have axles.
        if (d.Axles.Length > 0 && Array.TrueForAll(d.Axles, a => !a.Drive))
        {
            c.Fail("axles", "no axle has \"drive\": true, so the vehicle could not move");
        }

        var p = d.Powertrain;
        c.Above("powertrain.maxSpeedForward", p.MaxSpeedForward, 0f, 100f, "m/s");
        c.Above("powertrain.maxSpeedReverse", p.MaxSpeedReverse, 0f, 50f, "m/s");
        c.Above("powertrain.maxDriveForce", p.MaxDriveForce, 0f, 1e6f, "N");
        // Both ends, 0 and 1, are kept out of the curve shape.
        c.Range("powertrain.forceCurveShape", p.ForceCurveShape, 0.01f, 0.99f, "");
        c.Range("powertrain.driveForceToMaxSlip", p.DriveForceToMaxSlip, 1f, 1e6f, "N");
        c.Range("powertrain.driveBalance", p.DriveBalance, 0f, 1f, "");
        c.Above("brakes.maxBrakeForce", d.Brakes.MaxBrakeForce, 0f, 1e6f, "N");
        c.Range("brakes.brakeForceToMaxSlip", d.Brakes.BrakeForceToMaxSlip, 1f, 1e6f, "N");
        c.Range("brakes.brakeBalance", d.Brakes.BrakeBalance, 0f, 1f, "");
        c.Above("steering.maxSteerAngle", d.Steering.MaxSteerAngle, 0f, 60f, "°");
        c.Range("steering.steeringLimitRatio", d.Steering.SteeringLimitRatio, 0f, 1f, "");
        c.Above("tyres.friction", d.Tyres.Friction, 0f, 3f, "");
        c.Range("tyres.rollingResistance", d.Tyres.RollingResistance, 0f, 1f, "");
        c.Range("tyres.antiRoll", d.Tyres.AntiRoll, 0f, 1f, "");
        c.Range("aero.drag", d.Aero.Drag, 0f, 100f, "");
        c.Range("aero.downforce", d.Aero.Downforce, 0f, 100f, "");

        // Runs after the general size checks, because it narrows the same dimensions for the
        // chosen kind of body.
        Body(c, d);

        c.Color("livery.body", d.Livery.Body);
        c.Color("livery.stripe", d.Livery.Stripe);
        c.Color("livery.accent", d.Livery.Accent);
        c.Color("livery.rim", d.Livery.Rim);
        // Leaving the name out is fine, but an empty or blank one fails in Text. The limit is 24
        // characters here instead of the usual 48.
        if (d.Livery.Name is { } liveryName)
        {
            c.Text("livery.name", liveryName, asIdentifier: false, maxLength: 24);
        }
        c.Range("seats", d.Seats, 0, 120);
        for (int i = 0; i < d.Doors.Length; i++)
        {
            float w = d.Doors[i].Width;
            c.Range($"doors[{i}].width", w, 0.5f, 3f, "m");
            // The whole door has to fit, not just its centre: on a 12 m body a door 1.1 m wide may
            // have z from -5.45 to 5.45. A door wider than the body is long turns the limits
            // around, and then no z passes.
            c.Range($"doors[{i}].z", d.Doors[i].Z, -halfLength + (w * 0.5f), halfLength - (w * 0.5f), "m");
        }
        // Built from centre and full size, so it reaches from the ground to the roof: x -1.25 to
        // 1.25, y 0 to 3.2 and z -6 to 6 for a body of 12 x 2.5 x 3.2 m.
        var inside = new Bounds(new Vector3(0f, size.Height * 0.5f, 0f), new Vector3(size.Width, size.Height, size.Length));
        c.Inside("driver.eye", d.Driver.Eye, inside);
        c.Inside("driver.steeringWheel", d.Driver.SteeringWheel, inside);
        if (d.Decorations is { } decorations)
        {
            c.Range("decorations.runningLights", decorations.RunningLights, 0, 16);
        }
        if (d.Hitch is { } hitch)
        {
            // A hitch may stand out behind the body, as a fifth wheel or a tow bar does.
            var reach = new Bounds(inside.Center, inside.Size + new Vector3(0f, 0f, 4f));
            // The extra 4 m is on the full size, so 2 m at each end: a 12 m body takes a hitch
            // from z -8 to 8. Width and height are not widened.
            c.Inside("hitch", hitch, reach);
        }
        // A hitch without a trailer is valid; a trailer without a hitch is refused in Trailer.
        if (d.Trailer is { } trailer)
        {
            Trailer(c, d, trailer);
        }
        return c.Problem;
    }

    private static void Body(FieldCheck c, VehicleDefinition d)
    {
        var body = d.Body;
        var size = d.Dimensions;
        // The kind is compared exactly, so "Bus" ends in the default case. Each kind has a guarded
        // case for present parameters, followed by a bare one that is reached only when they are
        // missing. Parameters given for the other kind are not looked at.
        switch (body.Kind)
        {
            // These checks tighten the general ones under the same field names: a bus with its
            // floor at 0.9 has to be at least 2.5 m high, although 1 m passed before.
            case BodyDefinition.BusKind when body.Bus is { } bus:
                // The window band sits a little over a metre above the floor and under the roof rail.
                c.Range("dimensions.height", size.Height, size.FloorHeight + BusMinimumCabinHeight, 5f, "m for a bus body");
                c.Range("dimensions.length", size.Length, BusMinimumLength, 30f, "m for a bus body");
                c.Range("dimensions.width", size.Width, BusMinimumWidth, 3.5f, "m for a bus body");
                c.Range("body.bus.frontRake", bus.FrontRake, 0f, size.Length * 0.25f, "m");
                // Tested ahead of the knee, whose upper limit subtracts this radius: height 3.2
                // and radius 0.32 let the knee rise to 2.18.
                c.Range("body.bus.roofFrontRadius", bus.RoofFrontRadius, 0f, 1.5f, "m");
                // Leaves the windscreen at least half a metre between the knee and the roof's rounding.
                c.Range("body.bus.frontKnee", bus.FrontKnee, size.SkirtHeight + 0.1f, size.Height - bus.RoofFrontRadius - 0.7f, "m");
                c.Range("body.bus.roofRearRadius", bus.RoofRearRadius, 0f, 1.5f, "m");
                c.Range("body.bus.paneLength", bus.PaneLength, 0.3f, 5f, "m");
                c.Range("body.bus.pillarGap", bus.PillarGap, 0f, 0.5f, "m");
                // The smaller limit counts: 1 m on a 5 m bus, and 1.5 m from a length of 7.5 m
                // upwards.
                c.Range("body.bus.noseLength", bus.NoseLength, 0f, MathF.Min(1.5f, size.Length * 0.2f), "m");
                // A flat front leaves noseHeight at its default of 0, which the range below would
                // refuse. With a nose, its edge stays at least 10 cm under the knee.
                if (bus.NoseLength > 0f)
                {
                    c.Range("body.bus.noseHeight", bus.NoseHeight, size.SkirtHeight + 0.4f, bus.FrontKnee - 0.1f, "m");
                }
                // A floor at 0.9 now asks for a height of 3.9. With the floor above 2 m the lower
                // limit passes the 5 m maximum, so no height fits two decks.
                if (bus.UpperDeck)
                {
                    c.Range("dimensions.height", size.Height, size.FloorHeight + BusMinimumTwoDeckHeight, 5f, "m for a bus body with an upper deck");
                }
                break;
            case BodyDefinition.BusKind:
                c.Fail("body.bus", "is missing: a \"bus\" body needs its \"bus\" parameters");
                break;
            case BodyDefinition.CabBoxKind when body.CabBox is { } cab:
                // The cab takes at most half the length; at the shortest vehicle, 2 m, only a cab
                // of 1 m is left.
                c.Range("body.cabBox.cabLength", cab.CabLength, 1f, size.Length * 0.5f, "m");
                // Cab and box each need half a metre above the floor. The earlier floor check
                // leaves that much under the roof, so this range is not empty for sizes that
                // passed.
                c.Range("body.cabBox.cabHeight", cab.CabHeight, size.FloorHeight + 0.5f, size.Height, "m");
                c.Range("body.cabBox.boxGap", cab.BoxGap, 0f, 1f, "m");
                c.Range("body.cabBox.boxHeight", cab.BoxHeight, size.FloorHeight + 0.5f, size.Height, "m");
                break;
            case BodyDefinition.CabBoxKind:
                c.Fail("body.cabBox", "is missing: a \"cabBox\" body needs its \"cabBox\" parameters");
                break;
            default:
                c.Fail("body.kind", $"is \"{body.Kind}\"; must be \"{BodyDefinition.BusKind}\" or \"{BodyDefinition.CabBoxKind}\"");
                break;
        }
    }

    /// <summary>
    /// Mirrors the vehicle's checks for the trailer's own body, in the trailer's frame, with
    /// "trailer." before the field names. Only the hitch is read from the vehicle.
    /// </summary>
    private static void Trailer(FieldCheck c, VehicleDefinition d, TrailerDefinition t)
    {
        if (d.Hitch is not { } hitch)
        {
            c.Fail("trailer", "needs a \"hitch\" on the vehicle to couple at");
            // Stops here because the hitch's height is needed further down.
            return;
        }
        c.Text("trailer.name", t.Name, asIdentifier: true);
        var size = t.Dimensions;
        c.Range("trailer.dimensions.length", size.Length, 2f, 20f, "m");
        c.Range("trailer.dimensions.width", size.Width, 1f, 3.5f, "m");
        c.Range("trailer.dimensions.height", size.Height, 1f, 5f, "m");
        c.Range("trailer.dimensions.floorHeight", size.FloorHeight, 0.2f, size.Height - 0.5f, "m");
        c.Range("trailer.dimensions.skirtHeight", size.SkirtHeight, 0.05f, size.FloorHeight - 0.05f, "m");
        // Half the trailer's length, measured from the trailer's middle and not the vehicle's.
        float half = size.Length * 0.5f;
        c.Above("trailer.mass", t.Mass, 0f, 100000f, "kg");
        c.Range("trailer.centerOfMass.z", t.CenterOfMass.Z, -half, half, "m");
        c.Range("trailer.centerOfMass.height", t.CenterOfMass.Height, 0f, size.Height, "m");
        // The kingpin belongs in the front half: on a 13 m trailer between 0 and 6.5.
        c.Range("trailer.kingpin", t.Kingpin, 0f, half, "m");
        // The kingpin hangs on the hitch, so it stands at the hitch's height under the trailer's floor.
        c.Range("hitch", hitch.Y, size.SkirtHeight, size.FloorHeight, "m high for the trailer's kingpin");
        // Stays below a right angle.
        c.Range("trailer.jackKnifeAngle", t.JackKnifeAngle, 20f, 89f, "°");
        c.Above("trailer.wheels.radius", t.Wheels.Radius, 0f, 1.5f, "m");
        c.Above("trailer.wheels.mass", t.Wheels.Mass, 0f, 2000f, "kg");
        c.Above("trailer.suspension.distance", t.Suspension.Distance, 0f, 1f, "m");
        c.Above("trailer.suspension.springRate", t.Suspension.SpringRate, 0f, 1e8f, "N/m");
        c.Range("trailer.suspension.damperRate", t.Suspension.DamperRate, 0f, 1e7f, "N·s/m");
        // One message covers both an empty list and one that is too long.
        if (t.Axles.Length == 0 || t.Axles.Length > MaxAxles)
        {
            c.Fail("trailer.axles", $"lists {t.Axles.Length} axles; 1 to {MaxAxles}");
        }
        for (int i = 0; i < t.Axles.Length; i++)
        {
            var axle = t.Axles[i];
            // Axles stay at least a metre behind the kingpin: with the kingpin at 5 the foremost
            // may sit at 4. This relies on the kingpin having been checked above.
            c.Range($"trailer.axles[{i}].z", axle.Z, -half, t.Kingpin - 1f, "m (behind the kingpin)");
            c.Above($"trailer.axles[{i}].halfTrack", axle.HalfTrack, 0f, size.Width * 0.5f, "m");
            // Same strict front-to-back order as on the vehicle; equal positions fail.
            if (i > 0 && axle.Z >= t.Axles[i - 1].Z)
            {
                c.Fail($"trailer.axles[{i}].z", $"must lie behind trailer.axles[{i - 1}]");
            }
        }
        c.Above("trailer.brakes.maxBrakeForce", t.Brakes.MaxBrakeForce, 0f, 1e6f, "N");
        c.Range("trailer.brakes.brakeForceToMaxSlip", t.Brakes.BrakeForceToMaxSlip, 1f, 1e6f, "N");
        c.Range("trailer.brakes.brakeBalance", t.Brakes.BrakeBalance, 0f, 1f, "");
        c.Above("trailer.tyres.friction", t.Tyres.Friction, 0f, 3f, "");
        c.Range("trailer.tyres.rollingResistance", t.Tyres.RollingResistance, 0f, 1f, "");
        c.Range("trailer.tyres.antiRoll", t.Tyres.AntiRoll, 0f, 1f, "");
    }

    /// <summary>
    /// The invariant culture keeps the decimal point as JSON writes it, whatever the system's
    /// language. At most three decimals are shown: 0.35 stays "0.35" and 2.0 becomes "2".
    /// </summary>
    internal static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Keeps the first problem only: one clear message per file.</summary>
    private sealed class FieldCheck
    {
        /// <summary>
        /// Null as long as no check has failed.
        /// </summary>
        public string? Problem { get; private set; }

        /// <summary>
        /// The ??= is what makes the first failure win; a plain assignment would report the last.
        /// </summary>
        public void Fail(string field, string what) => Problem ??= $"field \"{field}\" {what}";

        // Bounds worked out from other fields carry float rounding; a value written as the bound itself passes.
        private const float Slack = 1e-4f;

        public void Range(string field, float value, float min, float max, string unit)
        {
            // Written as a negated "inside" test so that NaN fails: comparisons with NaN are
            // false, and "value < min || value > max" would let it through. The slack applies at
            // both ends, so 30.00005 passes a limit of 30 and 30.001 does not.
            if (!(value >= min - Slack && value <= max + Slack))
            {
                Fail(field, $"must be from {Num(min)} to {Num(max)}{Unit(unit)} (is {Num(value)})");
            }
        }

        public void Range(string field, int value, int min, int max)
        {
            // Whole numbers carry no rounding, so there is no slack.
            if (value < min || value > max)
            {
                Fail(field, $"must be from {min} to {max} (is {value})");
            }
        }

        public void Above(string field, float value, float min, float max, string unit)
        {
            // Slack only at the top. The lower bound is strict, so 0 fails where min is 0 but
            // 0.00005 passes. NaN fails here as well.
            if (!(value > min && value <= max + Slack))
            {
                Fail(field, $"must be greater than {Num(min)} and at most {Num(max)}{Unit(unit)} (is {Num(value)})");
            }
        }

        public void AtLeast(string field, int value, int min)
        {
            if (value < min)
            {
                Fail(field, $"must be {min} or more (is {value})");
            }
        }

        public void Text(string field, string value, bool asIdentifier, int maxLength = 48)
        {
            // Null, empty and blank text fail together with text that is too long, so the
            // character test below has a real string to look at.
            if (string.IsNullOrWhiteSpace(value) || value.Length > maxLength)
            {
                Fail(field, $"must be 1 to {maxLength} characters");
            }
            else if (asIdentifier && !value.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_'))
            {
                // "City Bus" fails as an identifier because of the space, yet passes as a title.
                // Letters outside ASCII fail too.
                Fail(field, $"must use letters, digits, '-' and '_' only (is \"{value}\")");
            }
        }

        /// <summary>
        /// Alpha is tested with the rest; a colour given as three numbers was read with alpha 1.
        /// There is no slack, and NaN fails.
        /// </summary>
        public void Color(string field, Color color)
        {
            foreach (float v in (ReadOnlySpan<float>)[color.R, color.G, color.B, color.A])
            {
                if (!(v >= 0f && v <= 1f))
                {
                    Fail(field, $"has a component outside 0 to 1 (is {Num(v)})");
                    // One bad component is enough; the message names its value but not which
                    // channel it is.
                    return;
                }
            }
        }

        public void Inside(string field, Vector3 point, Bounds box)
        {
            if (!box.Contains(point))
            {
                // Prints the limits of the box it was given, so for a hitch the z range is the
                // widened one.
                Fail(field, $"[{Num(point.X)}, {Num(point.Y)}, {Num(point.Z)}] lies outside the body (x {Num(box.Min.X)} to {Num(box.Max.X)}, y {Num(box.Min.Y)} to {Num(box.Max.Y)}, z {Num(box.Min.Z)} to {Num(box.Max.Z)} m)");
            }
        }

        /// <summary>
        /// Values without a unit pass "", which avoids a stray space before "(is".
        /// </summary>
        private static string Unit(string unit) => unit.Length == 0 ? "" : " " + unit;
    }
}
