// Shader "Letterwood/Lit"
// The rooms' surfaces: vertex colours times the material colour, lit by the sun (a directional
// light) and the ambient colour, faded into distance fog. _Emission 0 is lit, 1 shows the colour
// as it is (sky), above 1 glows past white (the sun's disc). Anything with _Emission of 1 or more
// is "sky": it writes alpha 0, which the post-process reads as open sky for its light shafts.
// Vectors arrive as vec4.
#vertex
layout(location = 0) in vec3 vertexPosition;
layout(location = 2) in vec3 vertexNormal;
layout(location = 3) in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
out vec3 vNormal;
out vec4 vColor;
out vec3 vWorld;
void main()
{
    vWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
    vNormal = mat3(matModel) * vertexNormal;
    vColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#pass 0 lit
in vec3 vNormal;
in vec4 vColor;
in vec3 vWorld;
uniform vec4 _SunDir;
uniform vec4 _SunColor;
uniform vec4 _Ambient;
uniform vec4 _Fog;
uniform vec4 _CameraPos;
uniform vec4 _Color;
uniform float _Emission;
out vec4 finalColor;
void main()
{
    vec3 n = normalize(vNormal);
    vec3 albedo = vColor.rgb * _Color.rgb;
    float sun = max(dot(n, -_SunDir.xyz), 0.0);
    // A little light from below keeps shadowed faces from going flat.
    float bounce = 0.25 * max(n.y * -1.0, 0.0) + 0.15 * (1.0 - abs(n.y));
    vec3 lit = albedo * (_Ambient.rgb * (1.0 + bounce) + _SunColor.rgb * sun);
    float unlit = clamp(_Emission, 0.0, 1.0);
    vec3 c = mix(lit, albedo * max(_Emission, 1.0), unlit);
    float fog = 1.0 - exp(-_Fog.w * length(vWorld - _CameraPos.xyz));
    c = mix(c, _Fog.rgb, fog * (1.0 - unlit));
    finalColor = vec4(c, _Emission >= 1.0 ? 0.0 : 1.0);
}
