global using Felinora.Runtime;
global using Random = Felinora.Runtime.Random;
