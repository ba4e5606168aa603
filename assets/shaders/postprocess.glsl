// Shader "Hidden/PostProcess"
// Bloom and light shafts in five passes over full-screen triangles:
//   0 composite: the scene plus bloom (_BloomTex, _BloomTex2) times _BloomAmount and shafts
//     (_GodRayTex, _GodRayTexAlt) times _GodRayAmount;
//   1 downsample: a 4-tap box, _OneOverScreenSize being one texel of the target;
//   2 bright pass: what lies above _BloomThreshold plus _BloomExtra of everything; alpha carries
//     the open-sky mask (the scene writes alpha 0 for sky) for the shafts;
//   3 blur: 9 taps along _BlurDir, _BlurSpread texels apart;
//   4 shaft march: _GodRaySteps samples of _GodRayTex from the pixel towards the sun's screen
//     position _GodRayScreenPos (xy in 0..1, z its distance in front of the camera; behind it the
//     shafts fade out), _GodRayLength of the way, each weighted down by _GodRayFalloff, plus a
//     halo of colour _GodrayGlow round the sun.
// Vectors arrive as vec4. _CameraVPMatrix (world to clip, applied as _CameraVPMatrix * p) and the
// corner view directions are handed over for passes that need world rays; these do not.
#vertex
layout(location = 0) in vec2 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
out vec2 uv;
void main()
{
    uv = vertexTexCoord;
    gl_Position = vec4(vertexPosition, 0.0, 1.0);
}
#pass 0 composite
in vec2 uv;
uniform sampler2D _MainTex;
uniform sampler2D _BloomTex;
uniform sampler2D _BloomTex2;
uniform sampler2D _GodRayTex;
uniform sampler2D _GodRayTexAlt;
uniform float _BloomAmount;
uniform float _GodRayAmount;
out vec4 finalColor;
void main()
{
    vec3 c = texture(_MainTex, uv).rgb;
    vec3 bloom = texture(_BloomTex, uv).rgb * 0.6 + texture(_BloomTex2, uv).rgb * 0.4;
    vec3 rays = texture(_GodRayTex, uv).rgb + 0.5 * texture(_GodRayTexAlt, uv).rgb;
    c += bloom * (_BloomAmount * 0.25) + rays * _GodRayAmount;
    finalColor = vec4(c, 1.0);
}
#pass 1 downsample
in vec2 uv;
uniform sampler2D _MainTex;
uniform vec4 _OneOverScreenSize;
out vec4 finalColor;
void main()
{
    vec2 o = _OneOverScreenSize.xy * 0.5;
    finalColor = 0.25 * (texture(_MainTex, uv + vec2(-o.x, -o.y)) + texture(_MainTex, uv + vec2(o.x, -o.y))
                       + texture(_MainTex, uv + vec2(-o.x, o.y)) + texture(_MainTex, uv + vec2(o.x, o.y)));
}
#pass 2 threshold
in vec2 uv;
uniform sampler2D _MainTex;
uniform vec4 _OneOverScreenSize;
uniform float _BloomThreshold;
uniform float _BloomExtra;
out vec4 finalColor;
void main()
{
    vec2 o = _OneOverScreenSize.xy * 0.25;
    vec4 s = 0.25 * (texture(_MainTex, uv + vec2(-o.x, -o.y)) + texture(_MainTex, uv + vec2(o.x, -o.y))
                   + texture(_MainTex, uv + vec2(-o.x, o.y)) + texture(_MainTex, uv + vec2(o.x, o.y)));
    vec3 c = max(s.rgb, vec3(0.0));
    float peak = max(c.r, max(c.g, c.b));
    vec3 bright = c * (max(peak - _BloomThreshold, 0.0) / max(peak, 1e-4)) + c * _BloomExtra;
    finalColor = vec4(bright, 1.0 - clamp(s.a, 0.0, 1.0));
}
#pass 3 blur
in vec2 uv;
uniform sampler2D _MainTex;
uniform vec4 _OneOverScreenSize;
uniform vec4 _BlurDir;
uniform float _BlurSpread;
out vec4 finalColor;
void main()
{
    vec2 d = _BlurDir.xy * _OneOverScreenSize.xy * _BlurSpread;
    vec4 c = texture(_MainTex, uv) * 0.2270;
    c += (texture(_MainTex, uv + d) + texture(_MainTex, uv - d)) * 0.1945;
    c += (texture(_MainTex, uv + 2.0 * d) + texture(_MainTex, uv - 2.0 * d)) * 0.1216;
    c += (texture(_MainTex, uv + 3.0 * d) + texture(_MainTex, uv - 3.0 * d)) * 0.0540;
    c += (texture(_MainTex, uv + 4.0 * d) + texture(_MainTex, uv - 4.0 * d)) * 0.0162;
    finalColor = c;
}
#pass 4 shafts
in vec2 uv;
uniform sampler2D _GodRayTex;
uniform vec4 _GodRayScreenPos;
uniform vec4 _GodrayGlow;
uniform vec4 _MainTex_TexelSize;
uniform int _GodRaySteps;
uniform float _GodRayLength;
uniform float _GodRayFalloff;
out vec4 finalColor;
void main()
{
    int steps = clamp(_GodRaySteps, 1, 64);
    vec2 toSun = _GodRayScreenPos.xy - uv;
    vec2 stepUv = toSun * _GodRayLength / float(steps);
    vec3 sum = vec3(0.0);
    vec2 p = uv;
    for (int i = 0; i < steps; i++)
    {
        vec4 s = texture(_GodRayTex, p);
        // Bright sky feeds the first march (rgb × sky mask); the second reads the first's result (alpha 1).
        sum += s.rgb * s.a * exp(-_GodRayFalloff * 3.0 * float(i) / float(steps));
        p += stepUv;
    }

    float aspect = _MainTex_TexelSize.z / max(_MainTex_TexelSize.w, 1.0);
    float dist = length(toSun * vec2(aspect, 1.0));
    float halo = pow(max(1.0 - dist, 0.0), 3.0);
    float front = _GodRayScreenPos.z > 0.0 ? 1.0 : 0.0;
    finalColor = vec4((sum / float(steps) + _GodrayGlow.rgb * halo) * front, 1.0);
}
