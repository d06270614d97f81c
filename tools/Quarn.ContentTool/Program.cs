/*
 * Passes the command line on and returns its result as exit code.
 */
using Quarn.ContentTool;

return ContentGenerator.RunCommandLine(args);
