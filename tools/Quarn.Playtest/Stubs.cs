/*
 * Write returns at once with no effect: its body is empty, so its arguments, null included, are
 * not read.
 */
namespace Quarn.Playtest;
public static class BalanceReport { public static void Write(string dir, List<LevelResult> r, BotSpeed s, TimeSpan t) { } }
