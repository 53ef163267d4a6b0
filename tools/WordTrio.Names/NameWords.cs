using System.Collections.Generic;
using System.Linq;

namespace WordTrio.Names;

/// <summary>The words of an identifier, and whether one of them reads as Spanish.</summary>
public static class NameWords
{
    /// <summary>Splits at underscores, digits and changes of case: "m_isGDPRApplicable" gives m, is, GDPR, Applicable.</summary>
    public static IEnumerable<string> Of(string name)
    {
        int start = -1;
        for (int i = 0; i <= name.Length; i++)
        {
            char c = i < name.Length ? name[i] : '_';
            bool letter = char.IsLetter(c);
            if (start >= 0)
            {
                char prev = name[i - 1];
                bool lowerToUpper = letter && char.IsUpper(c) && char.IsLower(prev);
                // The last capital of an acronym begins the next word: "GDPRApplicable".
                bool acronymEnd = letter && char.IsUpper(c) && char.IsUpper(prev) && i + 1 < name.Length && char.IsLower(name[i + 1]);
                if (!letter || lowerToUpper || acronymEnd)
                {
                    yield return name.Substring(start, i - start);
                    start = -1;
                }
            }
            if (letter && start < 0) start = i;
        }
    }

    /// <summary>The first word of the name that reads as Spanish, or null.</summary>
    public static string? SpanishWord(string name) => Of(name).FirstOrDefault(IsSpanish);

    public static bool IsSpanish(string word)
    {
        var w = word.ToLowerInvariant();
        if (w.Any(c => "ñáéíóú".IndexOf(c) >= 0)) return true;
        if (Lexicon.Contains(w)) return true;
        // Gerunds and the -ción nouns; no English word ends in these but the few listed.
        if (w.Length > 5 && (w.EndsWith("iendo") || w.EndsWith("acion") || w.EndsWith("ucion"))) return true;
        return w.Length > 5 && w.EndsWith("ando") && !EnglishAndo.Contains(w);
    }

    static readonly HashSet<string> EnglishAndo = new() { "commando", "commandos" };

    // Spanish words a game's code reaches for, the fixed names' own among them. Words that are English as well
    // (principal, fin, sale, meter, total, color, patron, valor...) are left out: they cannot tell the two apart.
    static readonly HashSet<string> Lexicon = new()
    {
        "abajo", "abre", "abrir", "acaba", "acabar", "acomoda", "acomodar", "ajuste", "ajustes", "alto", "anima", "animar",
        "animado", "ancho", "anterior", "anuncio", "anuncios", "arriba", "arrastra", "arrastrar", "ayer", "ayuda",
        "ayudas", "bajo", "borde", "borra", "borrar", "boton", "botones", "busca", "buscar", "busqueda", "cada", "camara",
        "carga", "cargar", "cargado", "celda", "celdas", "centro", "cero", "cerrar", "cheka", "cierra", "clave", "claves",
        "columna", "columnas", "consentimiento", "contador", "crea", "crear", "cuenta", "deja", "dejar", "derecha",
        "desde", "dias", "diario", "diaria", "dibuja", "dibujar", "direccion", "distinto", "elegir", "elige", "empece",
        "empezar", "empieza", "encontrado", "encontrar", "ensena", "ensenar", "entre", "escena", "espanol", "espera",
        "esperar", "fecha", "fila", "filas", "fondo", "gana", "ganar", "ganado", "generador", "generar", "guarda",
        "guardar", "guardado", "hecho", "hecha", "historia", "hora", "hoy", "idioma", "igual", "iguales", "imprime",
        "imprimir", "inicia", "iniciar", "iniciado", "inicio", "ingles", "izquierda", "juega", "jugar", "jugada",
        "jugador", "jugadores", "juego", "juegos", "letra", "letras", "limpia", "limpiar", "linea", "lineas", "lista",
        "listas", "lleno", "mejor", "mejores", "menor", "mensaje", "mensajes", "minuto", "minutos", "mostrar", "movimiento",
        "mueve", "muestra", "muestras", "nivel", "niveles", "nueva", "nuevo", "numero", "numeros", "opcion", "opciones",
        "otra", "otro", "palabra", "palabras", "pantalla", "para", "partida", "patrones", "peor", "perder", "pierde",
        "pinta", "pintar", "pista", "pistas", "primera", "primero", "progreso", "publi", "publicidad", "puede", "puedo",
        "pulsa", "pulsar", "puntaje", "puntos", "quita", "quitar", "raton", "registra", "registrar", "registro",
        "reinicia", "reiniciar", "reinicio", "reloj", "relojes", "repe", "resta", "resuelta", "resuelto", "resuelve",
        "resolver", "resultado", "resultados", "segunda", "segundo", "segundos", "seguir", "seleccion", "selecciona",
        "seleccionar", "semana", "siguiente", "sigue", "sobre", "soltar", "soluc", "solucion", "sonido", "sonidos",
        "suelta", "suma", "tabla", "tablas", "tablero", "tamano", "tecla", "teclas", "termina", "terminar", "terminado",
        "tercera", "texto", "textos", "tiempo", "tiempos", "titulo", "toca", "tocar", "trazo", "ultimo", "ultima",
        "vacia", "vacio", "ventana",
    };
}
