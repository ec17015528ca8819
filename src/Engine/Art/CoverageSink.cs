/*
 * Receives a coverage value for one integer x, y position.
 */
namespace Rummy.Engine.Art;

internal delegate void CoverageSink(int x, int y, float coverage);
