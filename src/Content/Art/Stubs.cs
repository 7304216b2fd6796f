/*
 * Two empty writers that take their arguments and put nothing in the output.
 */
using BexaRuved.Content.Core;
namespace BexaRuved.Content.Art;
public static class Ui { public static void Write(Output o) {} }
public static class Tutorial { public static void Write(Output o, Dictionary<int, List<ItemResult>> r) {} }
