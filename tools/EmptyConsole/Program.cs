// The baseline for start-up figures: a .NET console program that does nothing.
return 0;
