/*
 * Selects which value an EventParameter exposes and its JSON form.
 */
namespace Timberbuild.Engine.Services;

public enum EventParameterKind
{
    String = 0,
    Long = 1,
    Double = 2,
}
