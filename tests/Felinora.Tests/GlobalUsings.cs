global using Felinora.Runtime;
global using Random = System.Random;
