/*
 * Selects how a scene is loaded; Single is the default value.
 */
namespace Letterwood.Engine;

public enum LoadSceneMode
{
    Single,
    Additive,
}
