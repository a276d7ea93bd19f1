// The implicit System.Threading import also brings a Timer; game code always means ours.
global using Timer = Brightwild.Core.Timer;
