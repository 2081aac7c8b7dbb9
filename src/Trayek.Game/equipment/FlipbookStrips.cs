namespace Trayek.Game.Equipment;

/// <summary>Roof strobe: all roof strobes share one material, so they flash and change colour together.</summary>
public sealed class StroboAtas() : FlipbookStrip(20f)
{
    public const string FolderName = "Strobo/StroboAtas";

    protected override string Folder => FolderName;

    protected override float ReloadPeriod => 2f;

    protected override bool RandomColour => true;

    protected override bool Shared => true;
}

/// <summary>Rear strobe, each with a colour of its own.</summary>
public sealed class StroboBelakang() : FlipbookStrip(20f)
{
    public const string FolderName = "Strobo/StroboBelakang";

    protected override string Folder => FolderName;

    protected override float ReloadPeriod => 4f;

    protected override bool RandomColour => true;
}

/// <summary>Lower front strobe.</summary>
public sealed class StroboDepan() : FlipbookStrip(10f)
{
    public const string FolderName = "Strobo/StroboDepan";

    protected override string Folder => FolderName;

    protected override float ReloadPeriod => 2f;

    protected override bool RandomColour => true;
}

/// <summary>Rotating beacon: the rear strobe's pictures in a steady colour.</summary>
public sealed class StroboRotator() : FlipbookStrip(20f)
{
    protected override string Folder => StroboBelakang.FolderName;

    protected override float ReloadPeriod => 2f;
}

/// <summary>Left turn-signal strip, its pictures loaded once.</summary>
public sealed class RetingKiri() : FlipbookStrip(10f)
{
    public const string FolderName = "Kanan";

    protected override string Folder => FolderName;
}

/// <summary>Right turn-signal strip.</summary>
public sealed class RetingKanan() : FlipbookStrip(10f)
{
    protected override string Folder => RetingKiri.FolderName;
}
