namespace Trayek.Engine.Raylib;

/// <summary>
/// The locations of the uniforms the renderer sets, looked up once when the program is made: a draw
/// sets each by its number, with no name to hash. A uniform the program does not use is -1 and skipped.
/// </summary>
internal sealed class ShaderUniforms(ShaderProgram program)
{
    public readonly int ViewPos = program.Loc("viewPos");
    public readonly int SunDir = program.Loc("sunDir");
    public readonly int SunColor = program.Loc("sunColor");
    public readonly int Ambient = program.Loc("ambient");
    public readonly int SkyTop = program.Loc("skyTop");
    public readonly int SkyHorizon = program.Loc("skyHorizon");
    public readonly int SkyGround = program.Loc("skyGround");
    public readonly int HasSun = program.Loc("hasSun");
    public readonly int FogColor = program.Loc("fogColor");
    public readonly int FogDensity = program.Loc("fogDensity");
    public readonly int LightCount = program.Loc("lightCount");
    public readonly int LightPosRange = program.Loc("lightPosRange");
    public readonly int LightDirEdge = program.Loc("lightDirEdge");
    public readonly int LightColorCore = program.Loc("lightColorCore");
    public readonly int SunDisc = program.Loc("sunDisc");
    public readonly int Stars = program.Loc("stars");
    public readonly int ShadowsOn = program.Loc("shadowsOn");
    public readonly int LightVP = program.Loc("lightVP");
    public readonly int ShadowTexel = program.Loc("shadowTexel");
    public readonly int ShadowBias = program.Loc("shadowBias");
    public readonly int TwoSided = program.Loc("twoSided");
    public readonly int CwFront = program.Loc("cwFront");
    public readonly int BoneMatrices = program.Loc("boneMatrices");
    public readonly int UvScale = program.Loc("uvScale");
    public readonly int UvOffset = program.Loc("uvOffset");
    public readonly int Emission = program.Loc("emission");
    public readonly int Unlit = program.Loc("unlit");
    public readonly int SoftDisc = program.Loc("softDisc");
    public readonly int InvViewProj = program.Loc("invViewProj");
}
