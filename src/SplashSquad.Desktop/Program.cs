/*
 * Hands the arguments and console streams to DesktopProgram.Run, whose result becomes the exit
 * code.
 */
using SplashSquad.Desktop.Running;

return DesktopProgram.Run(args, Console.Out, Console.Error);
