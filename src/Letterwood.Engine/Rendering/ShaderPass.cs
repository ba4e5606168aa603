namespace Letterwood.Engine;

/// <summary>One pass of a program: GLSL 3.3 vertex and fragment sources.</summary>
public sealed record ShaderPass(int index, string label, string vertexSource, string fragmentSource);
