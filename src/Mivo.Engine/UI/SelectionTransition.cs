/*
 * Decides whether Selectable tints its graphic; StateChanged is raised either way.
 */
namespace Mivo.Engine;

public enum SelectionTransition
{
    None = 0,
    ColorTint = 1,
}
